using Tallowick.Engine;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The glow of a bound's visible line: the nearer the player (the animator's "Distance", 0 at the line, 1 or more
/// far away, negative below it), the brighter, easing toward the new brightness rather than jumping.
/// </summary>
public sealed class DistanceGlowController : Component
{
    private static readonly int DistanceParam = Animator.ParameterId(PlayerStopperController.DistanceParameter);

    public Animator? anim;
    public SpriteRenderer? glow;

    /// <summary>Alpha with the player at the line.</summary>
    public float maxAlpha = 0.9f;

    /// <summary>Alpha far away: a faint hint of the line stays.</summary>
    public float minAlpha;

    /// <summary>Alpha change per second.</summary>
    public float fadeSpeed { get; private set; } = 2.5f;

    private float alpha = -1f;

    /// <summary>The alpha shown now.</summary>
    public float Alpha => glow?.Color.A ?? 0f;

    protected override void OnEnable() => alpha = -1f;

    protected override void OnLateUpdate()
    {
        if (anim is null || glow is null)
        {
            return;
        }

        float near = 1f - Math.Clamp(anim.GetFloat(DistanceParam), 0f, 1f);
        float target = MathUtil.Lerp(minAlpha, maxAlpha, near);

        // A line just shown starts from its far look, so it fades in instead of popping.
        alpha = alpha < 0f ? minAlpha : MathUtil.MoveTowards(alpha, target, fadeSpeed * Clock.DeltaTime);
        glow.Color = glow.Color.WithAlpha(alpha);
    }
}
