/*
 * Builds the animator controllers for the bottom bar, its description, the unlock notice, the
 * pop-up line, the large display and the card glow. A property's first read runs its build method,
 * and later reads return the stored controller. Each build method names its triggers, adds states
 * with alpha, position or scale tracks from the small helpers at the end, then joins the states
 * with transitions. Callers drive the result only by setting triggers; the bar and the large
 * display answer through a Dismissed event at the end of their exit.
 */
using System.Numerics;
using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The animations of the achievement pieces and the pop-up line, built once and shared (see <see cref="GamePlayUiMotions"/>):
/// panels fade through their <see cref="PanelMotion"/> and slide by their local position, in canvas units, y down.
/// </summary>
internal static class AchievementUiMotions
{
    /// <summary>
    /// These names, down to Trigger, each serve both as a trigger and as the state it starts, so
    /// one constant keeps the two in step.
    /// </summary>
    public const string Appear = "Appear";
    public const string AppearLong = "AppearLong";
    public const string AppearLonger = "AppearLonger";
    public const string Dismiss = "Dismiss";
    public const string Trigger = "Trigger";
    /// <summary>
    /// Marks the hidden rest state of the bar, the unlock notice and the pop-up line; the
    /// description's Hidden state carries no tag.
    /// </summary>
    public const string EmptyTag = "Empty";

    /// <summary>Seconds of the bottom bar's rise and fall.</summary>
    public const float BarMoveSeconds = 0.35f;

    /// <summary>
    /// Null until first read. If two threads race, a build may run twice, but EnsureInitialized
    /// hands both callers the same stored instance.
    /// </summary>
    private static AnimatorController? bottomBar;
    private static AnimatorController? description;
    private static AnimatorController? unlockPopup;
    private static AnimatorController? popupLine;
    private static AnimatorController? largeDisplay;
    private static AnimatorController? cardGlow;

    /// <summary>Hidden below the picture in a state tagged "Empty"; "Appear" raises it, "Dismiss" lowers it and signals its end.</summary>
    public static AnimatorController BottomBar => LazyInitializer.EnsureInitialized(ref bottomBar, BuildBottomBar);

    /// <summary>The bar's description: hidden; "AppearLonger" shows it for four seconds.</summary>
    public static AnimatorController Description => LazyInitializer.EnsureInitialized(ref description, BuildDescription);

    /// <summary>Hidden; "Appear" drops the unlock notice in, holds it three seconds and lifts it away.</summary>
    public static AnimatorController UnlockPopup => LazyInitializer.EnsureInitialized(ref unlockPopup, BuildUnlockPopup);

    /// <summary>Hidden; "Appear" shows the line two seconds, "AppearLong" five.</summary>
    public static AnimatorController PopupLine => LazyInitializer.EnsureInitialized(ref popupLine, BuildPopupLine);

    /// <summary>Pops in when shown; "Dismiss" shrinks and fades it, then signals its end.</summary>
    public static AnimatorController LargeDisplay => LazyInitializer.EnsureInitialized(ref largeDisplay, BuildLargeDisplay);

    /// <summary>A card's "Trigger": a swell that draws the eye to a newly unlocked card.</summary>
    public static AnimatorController CardGlow => LazyInitializer.EnsureInitialized(ref cardGlow, BuildCardGlow);

    private static AnimatorController BuildBottomBar()
    {
        var b = new AnimatorBuilder("achievement bar").Trigger(Appear).Trigger(Dismiss);
        b.State("Hidden", 0.1f).Tag(EmptyTag).Track(Alpha(0f)).Track(Slide(240f));
        b.State(Appear, BarMoveSeconds).Track(Fade(0f, 1f)).Track(Slide(240f, 0f));
        b.State("Shown", 0.1f).Track(Alpha(1f)).Track(Slide(0f));
        // The event sits on the state's last moment, so the listener hears it when the bar is
        // fully down and transparent. Keep both times equal.
        b.State(Dismiss, BarMoveSeconds).Track(Fade(1f, 0f)).Track(Slide(0f, 240f))
            .Event(BarMoveSeconds, nameof(UIEventReceiver.Dismissed));
        b.Transition("Hidden", Appear).WhenTriggered(Appear);
        // Exit time is a fraction of the state's length: 1 means after the full 0.35 seconds here.
        b.Transition(Appear, "Shown").ExitTime(1f);
        b.Transition(Appear, Dismiss).WhenTriggered(Dismiss);
        b.Transition("Shown", Dismiss).WhenTriggered(Dismiss);
        b.Transition(Dismiss, "Hidden").ExitTime(1f);
        // An Appear during the fall turns the bar back up without waiting for Hidden.
        b.Transition(Dismiss, Appear).WhenTriggered(Appear);
        return b.Build();
    }

    private static AnimatorController BuildDescription()
    {
        var b = new AnimatorBuilder("achievement description").Trigger(AppearLonger);
        b.State("Hidden", 0.1f).Track(Alpha(0f));
        // Fades in by 0.25 s, stays full until 3.6 s and is gone at 4 s, the state's length.
        b.State(AppearLonger, 4f).Track(new AlphaTrack().Key(0f, 0f).Key(0.25f, 1f, Ease.OutQuad).Key(3.6f, 1f).Key(4f, 0f, Ease.InQuad));
        // AllowSelf lets a new trigger restart the four seconds while the text is still showing.
        b.AnyState(AppearLonger).WhenTriggered(AppearLonger).AllowSelf();
        b.Transition(AppearLonger, "Hidden").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildUnlockPopup()
    {
        var b = new AnimatorBuilder("unlock popup").Trigger(Appear);
        b.State("Hidden", 0.1f).Tag(EmptyTag).Track(Alpha(0f)).Track(Slide(-200f));
        // The notice rests in place from 0.4 to 3.2 s. It leaves only to -120, not -200, because
        // alpha reaches 0 at the same moment; Hidden then resets the offset unseen.
        b.State(Appear, 3.6f)
            .Track(new AlphaTrack().Key(0f, 0f).Key(0.3f, 1f, Ease.OutQuad).Key(3.2f, 1f).Key(3.6f, 0f, Ease.InQuad))
            .Track(new PositionTrack().Key(0f, new Vector3(0f, -200f, 0f)).Key(0.4f, Vector3.Zero, Ease.OutBack)
                .Key(3.2f, Vector3.Zero).Key(3.6f, new Vector3(0f, -120f, 0f), Ease.InCubic));
        b.AnyState(Appear).WhenTriggered(Appear).AllowSelf();
        b.Transition(Appear, "Hidden").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildPopupLine()
    {
        var b = new AnimatorBuilder("popup line").Trigger(Appear).Trigger(AppearLong);
        b.State("Hidden", 0.1f).Tag(EmptyTag).Track(Alpha(0f));
        // The state's length and Hold's argument must match, or the fade-out is cut off or ends
        // early.
        b.State(Appear, 2f).Track(Hold(2f));
        b.State(AppearLong, 5f).Track(Hold(5f));
        b.AnyState(Appear).WhenTriggered(Appear).AllowSelf();
        // Either trigger interrupts either state, so a short message can replace a long one
        // midway.
        b.AnyState(AppearLong).WhenTriggered(AppearLong).AllowSelf();
        b.Transition(Appear, "Hidden").ExitTime(1f);
        b.Transition(AppearLong, "Hidden").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildLargeDisplay()
    {
        var b = new AnimatorBuilder("large display").Trigger(Dismiss);
        // No trigger leads here: this first state plays when the animator starts. Its fade takes
        // the default BarMoveSeconds, so changing the bar's speed also changes this fade, but not
        // the 0.35 s written here.
        b.State("Pop", 0.35f).Track(Fade(0f, 1f)).Track(new ScaleTrack().Key(0f, Size(0.7f)).Key(0.35f, Vector3.One, Ease.OutBack));
        b.State("Shown", 0.1f).Track(Alpha(1f)).Track(new ScaleTrack().Key(0f, Vector3.One));
        b.State(Dismiss, 0.25f).Track(Fade(1f, 0f, 0.25f)).Track(new ScaleTrack().Key(0f, Vector3.One).Key(0.25f, Size(0.8f), Ease.InCubic))
            .Event(0.25f, nameof(UIEventReceiver.Dismissed));
        // No transition leaves this state, so a dismissed display stays transparent until its
        // animator starts over.
        b.State("Gone", 0.1f).Track(Alpha(0f));
        b.Transition("Pop", "Shown").ExitTime(1f);
        b.Transition("Pop", Dismiss).WhenTriggered(Dismiss);
        b.Transition("Shown", Dismiss).WhenTriggered(Dismiss);
        b.Transition(Dismiss, "Gone").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildCardGlow()
    {
        var b = new AnimatorBuilder("card glow").Trigger(Trigger);
        b.State("Idle", 0.1f).Track(new ScaleTrack().Key(0f, Vector3.One));
        // Swells to 1.18 in 0.3 s; OutBack then overshoots on the return, dipping slightly below 1
        // before settling.
        b.State(Trigger, 0.9f).Track(new ScaleTrack().Key(0f, Vector3.One).Key(0.3f, Size(1.18f), Ease.OutQuad).Key(0.9f, Vector3.One, Ease.OutBack));
        b.AnyState(Trigger).WhenTriggered(Trigger).AllowSelf();
        b.Transition(Trigger, "Idle").ExitTime(1f);
        return b.Build();
    }

    private static Vector3 Size(float s) => new(s, s, 1f);

    private static AnimationTrack Alpha(float value) => new AlphaTrack().Key(0f, value);

    private static AnimationTrack Fade(float from, float to, float seconds = BarMoveSeconds) =>
        new AlphaTrack().Key(0f, from).Key(seconds, to, Ease.OutCubic);

    /// <summary>
    /// Needs more than 0.5 seconds to keep its keys in order: Hold(2f) puts them at 0, 0.2, 1.7 and
    /// 2.
    /// </summary>
    private static AnimationTrack Hold(float seconds) =>
        new AlphaTrack().Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad).Key(seconds - 0.3f, 1f).Key(seconds, 0f, Ease.InQuad);

    private static AnimationTrack Slide(float y) => new PositionTrack().Key(0f, new Vector3(0f, y, 0f));

    /// <summary>
    /// Always lasts BarMoveSeconds, so it fits only states of that length.
    /// </summary>
    private static AnimationTrack Slide(float from, float to) =>
        new PositionTrack().Key(0f, new Vector3(0f, from, 0f)).Key(BarMoveSeconds, new Vector3(0f, to, 0f), Ease.OutCubic);
}
