using System.Numerics;
using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The egg-found picture's animation: still until "Trigger", then a bounce that overshoots and settles into a slow,
/// glad breathing. Built once and shared.
/// </summary>
internal static class EggFoundMotions
{
    public const string Trigger = "Trigger";

    private static AnimatorController? picture;

    public static AnimatorController Picture => LazyInitializer.EnsureInitialized(ref picture, Build);

    private static AnimatorController Build()
    {
        var b = new AnimatorBuilder("egg found").Trigger(Trigger);
        b.State("Still", 0.1f).Track(new ScaleTrack().Key(0f, Vector3.One));
        b.State("Bounce", 0.9f).Track(new ScaleTrack()
            .Key(0f, Size(0.2f)).Key(0.35f, Size(1.25f), Ease.OutQuad).Key(0.6f, Size(0.92f), Ease.InOutSine).Key(0.9f, Vector3.One, Ease.OutBack));
        b.State("Breathe", 2f, loop: true).Track(new ScaleTrack()
            .Key(0f, Vector3.One).Key(1f, Size(1.07f), Ease.InOutSine).Key(2f, Vector3.One, Ease.InOutSine));
        b.Default("Still");
        b.AnyState("Bounce").WhenTriggered(Trigger);
        b.Transition("Bounce", "Breathe").ExitTime(1f);
        return b.Build();
    }

    private static Vector3 Size(float s) => new(s, s, 1f);
}
