using System.Numerics;
using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>The animations of the menus' own pieces, built once and shared like <see cref="GamePlayUiMotions"/>.</summary>
internal static class MenuMotions
{
    public const string Appear = "Appear";
    public const string Dismiss = "Dismiss";

    /// <summary>Seconds the level pop-up is on the screen, its pop and fade included.</summary>
    public const float LevelPopSeconds = 2.2f;

    /// <summary>Seconds of the rating card's dismissal; its end calls the card's event receiver.</summary>
    public const float RateDismissSeconds = 0.3f;

    private static AnimatorController? levelPop;
    private static AnimatorController? rateCard;

    /// <summary>Hidden until "Appear": pops in, holds, then fades away by itself (nothing to start or stop from code).</summary>
    public static AnimatorController LevelPop => LazyInitializer.EnsureInitialized(ref levelPop, BuildLevelPop);

    /// <summary>Shown; "Dismiss" shrinks and fades it, then signals "Dismissed".</summary>
    public static AnimatorController RateCard => LazyInitializer.EnsureInitialized(ref rateCard, BuildRateCard);

    private static AnimatorController BuildLevelPop()
    {
        var b = new AnimatorBuilder("level pop").Trigger(Appear);
        b.State("Hidden", 0.1f).Track(new AlphaTrack().Key(0f, 0f)).Track(new ScaleTrack().Key(0f, Size(0.6f)));
        b.State(Appear, LevelPopSeconds)
            .Track(new AlphaTrack().Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad).Key(LevelPopSeconds - 0.5f, 1f).Key(LevelPopSeconds, 0f, Ease.InCubic))
            .Track(new ScaleTrack().Key(0f, Size(0.6f)).Key(0.45f, Vector3.One, Ease.OutBack).Key(LevelPopSeconds, Size(1.05f), Ease.InOutSine));
        b.AnyState(Appear).WhenTriggered(Appear).AllowSelf();
        b.Transition(Appear, "Hidden").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildRateCard()
    {
        var b = new AnimatorBuilder("rate card").Trigger(Dismiss);
        b.State("Shown", 0.1f).Track(new AlphaTrack().Key(0f, 1f)).Track(new ScaleTrack().Key(0f, Vector3.One));
        b.State(Dismiss, RateDismissSeconds)
            .Track(new AlphaTrack().Key(0f, 1f).Key(RateDismissSeconds, 0f, Ease.InCubic))
            .Track(new ScaleTrack().Key(0f, Vector3.One).Key(RateDismissSeconds, Size(0.9f), Ease.InCubic))
            .Event(RateDismissSeconds, nameof(UIEventReceiver.Dismissed));
        b.State("Gone", 0.1f).Track(new AlphaTrack().Key(0f, 0f));
        b.Transition("Shown", Dismiss).WhenTriggered(Dismiss);
        b.Transition(Dismiss, "Gone").ExitTime(1f);
        return b.Build();
    }

    private static Vector3 Size(float s) => new(s, s, 1f);
}
