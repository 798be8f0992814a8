using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The pointing hand's animator: "Tap" a quick press and lift, "Long" a press held about half a second, "Longer" a
/// press held until the ring round the fingertip is full. Each loops until another trigger fires; the drawing reads
/// the state and its time (<see cref="PointingHandGraphic"/>).
/// </summary>
public static class HandMotions
{
    public const string Longer = "Longer";
    public const string Long = "Long";
    public const string Tap = "Tap";
    public const string Idle = "Idle";

    public const float TapSeconds = 0.9f;
    public const float LongSeconds = 1.7f;
    public const float LongerSeconds = 2.4f;

    private static AnimatorController? controller;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref controller, Build);

    /// <summary>
    /// How far the finger is pressed (0 lifted, 1 down) and how full the hold ring is (0..1) at
    /// <paramref name="time"/> seconds into a loop of <paramref name="state"/>.
    /// </summary>
    public static (float Press, float Ring) Pose(string state, float time)
    {
        (float cycle, float down, float hold) = state switch
        {
            Tap => (TapSeconds, 0.12f, 0.08f),
            Long => (LongSeconds, 0.18f, 0.6f),
            Longer => (LongerSeconds, 0.18f, 1.3f),
            _ => (0f, 0f, 0f),
        };
        if (cycle <= 0f)
        {
            return (0f, 0f);
        }

        float t = time % cycle;
        const float lift = 0.15f;
        float press = t < down ? Easing.Evaluate(Ease.OutQuad, t / down)
            : t < down + hold ? 1f
            : t < down + hold + lift ? 1f - Easing.Evaluate(Ease.InQuad, (t - down - hold) / lift)
            : 0f;
        // A tap sends out a ripple (0..1 as it spreads); a hold fills its ring while the finger stays down.
        const float ripple = 0.5f;
        float ring = state == Tap
            ? (t >= down && t < down + ripple ? (t - down) / ripple : 0f)
            : t < down + hold + lift ? Math.Clamp((t - down) / hold, 0f, 1f) : 0f;
        return (press, ring);
    }

    private static AnimatorController Build()
    {
        var b = new AnimatorBuilder("pointing hand").Trigger(Longer).Trigger(Long).Trigger(Tap);
        b.State(Idle, 0.1f);
        b.State(Tap, TapSeconds, loop: true);
        b.State(Long, LongSeconds, loop: true);
        b.State(Longer, LongerSeconds, loop: true);
        b.AnyState(Tap).WhenTriggered(Tap).AllowSelf();
        b.AnyState(Long).WhenTriggered(Long).AllowSelf();
        b.AnyState(Longer).WhenTriggered(Longer).AllowSelf();
        return b.Build();
    }
}
