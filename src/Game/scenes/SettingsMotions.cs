using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The settings panel's animations, built once and shared: the hint switch, whose bool "On" eases its fill between
/// the off and the on colour, and the gentler danger pulse of the health display worn with reduced flashing.
/// </summary>
internal static class SettingsMotions
{
    public const string On = "On";

    /// <summary>Name of a switch's fill, the child its animator colours.</summary>
    public const string FillChild = "Fill";

    public static readonly Color SwitchOff = Color.Hex("#3A1A3E");
    public static readonly Color SwitchOn = Color.Hex("#F2C14E");

    // A dim rose instead of the bright red, reached slowly once: no flash, still a change a player sees.
    private static readonly Color SoftDangerFrame = Color.Hex("#8A3A4E").WithAlpha(0.9f);

    private static AnimatorController? hintSwitch;
    private static AnimatorController? softHealthHud;

    /// <summary>"On" eases the fill to gold, clearing it eases it back.</summary>
    public static AnimatorController HintSwitch => LazyInitializer.EnsureInitialized(ref hintSwitch, BuildHintSwitch);

    /// <summary>As the health display's own animator, but "Danger" is one slow, dim pulse without the red flash.</summary>
    public static AnimatorController SoftHealthHud => LazyInitializer.EnsureInitialized(ref softHealthHud, BuildSoftHealthHud);

    private static AnimatorController BuildHintSwitch()
    {
        var b = new AnimatorBuilder("hint switch").Bool(On);
        b.State("Off", 0.1f).Track(new ColorTrack(FillChild).Key(0f, SwitchOff));
        b.State("To on", 0.2f).Track(new ColorTrack(FillChild).Key(0f, SwitchOff).Key(0.2f, SwitchOn, Ease.OutCubic));
        b.State("On state", 0.1f).Track(new ColorTrack(FillChild).Key(0f, SwitchOn));
        b.State("To off", 0.2f).Track(new ColorTrack(FillChild).Key(0f, SwitchOn).Key(0.2f, SwitchOff, Ease.OutCubic));
        b.Transition("Off", "To on").WhenTrue(On);
        b.Transition("To on", "On state").ExitTime(1f);
        b.Transition("On state", "To off").WhenFalse(On);
        b.Transition("To off", "Off").ExitTime(1f);
        return b.Build();
    }

    private static AnimatorController BuildSoftHealthHud()
    {
        Color frame = GamePlayUiMotions.BarFrame;
        string bar = GamePlayUiMotions.HealthBarChild;
        var b = new AnimatorBuilder("health hud, reduced flashing").Trigger(GamePlayUiMotions.Pump).Trigger(GamePlayUiMotions.Danger);
        b.State("Idle", 0.1f).Track(Scale(1f)).Track(new ColorTrack(bar).Key(0f, frame));
        b.State(GamePlayUiMotions.Pump, 0.5f)
            .Track(new ScaleTrack().Key(0f, Vector3.One).Key(0.14f, Size(1.08f), Ease.OutQuad).Key(0.5f, Vector3.One, Ease.OutQuad))
            .Track(new ColorTrack(bar).Key(0f, frame));
        b.State(GamePlayUiMotions.Danger, 1.6f)
            .Track(new ColorTrack(bar).Key(0f, frame).Key(0.6f, SoftDangerFrame, Ease.InOutSine).Key(1.6f, frame, Ease.InOutSine))
            .Track(new ScaleTrack().Key(0f, Vector3.One).Key(0.6f, Size(1.03f), Ease.InOutSine).Key(1.6f, Vector3.One, Ease.InOutSine));
        b.AnyState(GamePlayUiMotions.Pump).WhenTriggered(GamePlayUiMotions.Pump).AllowSelf();
        b.AnyState(GamePlayUiMotions.Danger).WhenTriggered(GamePlayUiMotions.Danger);
        b.Transition(GamePlayUiMotions.Pump, "Idle").ExitTime(1f);
        b.Transition(GamePlayUiMotions.Danger, "Idle").ExitTime(1f);
        return b.Build();
    }

    private static Vector3 Size(float s) => new(s, s, 1f);

    private static AnimationTrack Scale(float s) => new ScaleTrack().Key(0f, Size(s));
}
