using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The animations of the gameplay screen, built once and shared. Panels fade through their <see cref="PanelMotion"/>
/// (the alpha of the root's colour) and slide by the root's local position in canvas units, y down; every move eases.
/// Games on two threads may build their screens at once: each animation is published once, and every screen gets that one.
/// </summary>
internal static class GamePlayUiMotions
{
    public const string Dismiss = "Dismiss";
    public const string Appear = "Appear";
    public const string Pump = "Pump";
    public const string Danger = "Danger";
    public const string EmptyTag = "Empty";

    /// <summary>Name of the health display's health bar, whose frame flashes red on a danger warning.</summary>
    public const string HealthBarChild = "Health bar";

    /// <summary>Seconds of the start menu's dismissal; its end calls the menu's event receiver.</summary>
    public const float DismissSeconds = 0.4f;

    /// <summary>The bars' dark frame, and the health bar's frame at the peak of a danger flash.</summary>
    public static readonly Color BarFrame = Color.Hex("#1A0A1C").WithAlpha(0.85f);
    public static readonly Color DangerFrame = Color.Hex("#FF3B4E");

    private static AnimatorController? startMenu;
    private static AnimatorController? hud;
    private static AnimatorController? healthHud;
    private static AnimatorController? panelIntro;
    private static AnimatorController? pop;

    /// <summary>Fades in; "Dismiss" sinks and fades it out, then signals "Dismissed".</summary>
    public static AnimatorController StartMenu => LazyInitializer.EnsureInitialized(ref startMenu, BuildStartMenu);

    /// <summary>Hidden in a state tagged "Empty" until "Appear" drops it in from above.</summary>
    public static AnimatorController Hud => LazyInitializer.EnsureInitialized(ref hud, BuildHud);

    /// <summary>"Pump" swells the health display once; "Danger" pulses it twice while its health bar's frame flashes red.</summary>
    public static AnimatorController HealthHud => LazyInitializer.EnsureInitialized(ref healthHud, BuildHealthHud);

    /// <summary>Fades and rises in each time the panel is shown.</summary>
    public static AnimatorController PanelIntro => LazyInitializer.EnsureInitialized(ref panelIntro, BuildPanelIntro);

    /// <summary>Pops in with a small overshoot each time the element is shown.</summary>
    public static AnimatorController Pop => LazyInitializer.EnsureInitialized(ref pop, BuildPop);

    private static AnimatorController BuildStartMenu()
    {
        var b = new AnimatorBuilder("start menu").Trigger(Dismiss);
        // The intro only fades: the Start button stays where a first tap or click lands.
        b.State("Intro", 0.5f).Track(Alpha(0f, 0f, 0.5f, 1f, Ease.OutCubic)).Track(Slide(0f));
        b.State("Shown", 0.1f).Track(Alpha(1f)).Track(Slide(0f));
        b.State(Dismiss, DismissSeconds)
            .Track(Alpha(1f, 0f, DismissSeconds, 0f, Ease.InCubic))
            .Track(Slide(0f, 0f, DismissSeconds, 96f, Ease.InCubic))
            .Event(DismissSeconds, nameof(UIEventReceiver.Dismissed));
        b.State("Gone", 0.1f).Track(Alpha(0f));
        b.Transition("Intro", "Shown").ExitTime(1f);
        b.Transition("Intro", Dismiss).WhenTriggered(Dismiss);
        b.Transition("Shown", Dismiss).WhenTriggered(Dismiss);
        b.Transition(Dismiss, "Gone").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildHud()
    {
        var b = new AnimatorBuilder("hud").Trigger(Appear);
        b.State("Hidden", 0.1f).Tag(EmptyTag).Track(Alpha(0f)).Track(Slide(-48f));
        b.State(Appear, 0.45f)
            .Track(Alpha(0f, 0f, 0.45f, 1f, Ease.OutCubic))
            .Track(Slide(-48f, 0f, 0.45f, 0f, Ease.OutCubic));
        b.State("Shown", 0.1f).Track(Alpha(1f)).Track(Slide(0f));
        b.Transition("Hidden", Appear).WhenTriggered(Appear);
        b.Transition(Appear, "Shown").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildHealthHud()
    {
        var b = new AnimatorBuilder("health hud").Trigger(Pump).Trigger(Danger);
        // Every state sets the frame's colour, so a pump that cuts a flash short leaves no red behind.
        b.State("Idle", 0.1f).Track(Scale(1f)).Track(new ColorTrack(HealthBarChild).Key(0f, BarFrame));
        b.State(Pump, 0.5f)
            .Track(new ScaleTrack().Key(0f, Vector3.One).Key(0.14f, Size(1.14f), Ease.OutQuad).Key(0.5f, Vector3.One, Ease.OutBack))
            .Track(new ColorTrack(HealthBarChild).Key(0f, BarFrame));
        b.State(Danger, 1.2f)
            .Track(new ColorTrack(HealthBarChild)
                .Key(0f, BarFrame).Key(0.15f, DangerFrame, Ease.OutQuad).Key(0.5f, BarFrame, Ease.InOutSine)
                .Key(0.65f, DangerFrame, Ease.OutQuad).Key(1.2f, BarFrame, Ease.InOutSine))
            .Track(new ScaleTrack()
                .Key(0f, Vector3.One).Key(0.15f, Size(1.06f), Ease.OutQuad).Key(0.5f, Vector3.One, Ease.InOutSine)
                .Key(0.65f, Size(1.06f), Ease.OutQuad).Key(1.2f, Vector3.One, Ease.InOutSine));
        b.AnyState(Pump).WhenTriggered(Pump).AllowSelf();
        b.AnyState(Danger).WhenTriggered(Danger).AllowSelf();
        b.Transition(Pump, "Idle").ExitTime(1f);
        b.Transition(Danger, "Idle").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildPanelIntro()
    {
        var b = new AnimatorBuilder("panel intro");
        b.State("Intro", 0.4f)
            .Track(Alpha(0f, 0f, 0.4f, 1f, Ease.OutCubic))
            .Track(Slide(96f, 0f, 0.4f, 0f, Ease.OutCubic));
        b.State("Shown", 0.1f).Track(Alpha(1f)).Track(Slide(0f));
        b.Transition("Intro", "Shown").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildPop()
    {
        var b = new AnimatorBuilder("pop");
        b.State("Pop", 0.45f)
            .Track(Alpha(0f, 0f, 0.2f, 1f, Ease.OutQuad))
            .Track(new ScaleTrack().Key(0f, Size(0.6f)).Key(0.45f, Vector3.One, Ease.OutBack));
        b.State("Shown", 0.1f).Track(Alpha(1f)).Track(Scale(1f));
        b.Transition("Pop", "Shown").ExitTime(1f);
        return b.Build();
    }

    private static Vector3 Size(float s) => new(s, s, 1f);

    private static AnimationTrack Alpha(float value) => new AlphaTrack().Key(0f, value);

    private static AnimationTrack Alpha(float from, float fromTime, float toTime, float to, Ease ease) =>
        new AlphaTrack().Key(fromTime, from).Key(toTime, to, ease);

    private static AnimationTrack Slide(float y) => new PositionTrack().Key(0f, new Vector3(0f, y, 0f));

    private static AnimationTrack Slide(float from, float fromTime, float toTime, float to, Ease ease) =>
        new PositionTrack().Key(fromTime, new Vector3(0f, from, 0f)).Key(toTime, new Vector3(0f, to, 0f), ease);

    private static AnimationTrack Scale(float s) => new ScaleTrack().Key(0f, Size(s));
}
