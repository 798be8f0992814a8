using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Makes the hidden star glint: the sparkle turns slowly and flashes now and then, the glow under it breathes, and
/// both fade out over its last second. Runs after the frame's updates; allocates nothing.
/// </summary>
public sealed class StarVisual : Component
{
    public HiddenStarController? star;
    public Transform? sparkle;
    public SpriteRenderer? sparkleSprite;
    public SpriteRenderer? glow;

    private Color ownSparkle;
    private Color ownGlow;
    private Color sparkleColor;
    private Color glowColor;
    private float phase;

    protected override void OnCreate()
    {
        ownSparkle = sparkleSprite?.Color ?? Color.White;
        ownGlow = glow?.Color ?? Color.White;
    }

    protected override void OnEnable()
    {
        phase = LookPhase.Of(Transform.Position);

        // The colour-blind-safe palette, while chosen, is taken as the star appears.
        ColorSafePalette? safe = Host.Game().DesktopSettingsManager?.SafePalette;
        sparkleColor = safe?.StarSparkle ?? ownSparkle;
        glowColor = safe?.StarGlow ?? ownGlow;
    }

    protected override void OnLateUpdate()
    {
        if (star is null || sparkle is null)
        {
            return;
        }

        phase += Clock.DeltaTime;

        // A quick flash every 1.4 s over a gentle twinkle.
        float cycle = phase % 1.4f;
        float flash = cycle < 0.25f ? MathF.Sin(cycle / 0.25f * MathF.PI) : 0f;
        float twinkle = 0.75f + (0.25f * MathF.Sin(phase * 7f));
        float fade = Math.Clamp(star.appearTime - star.currentAppearTime, 0f, 1f);
        float s = (0.9f + (0.6f * flash)) * twinkle;
        sparkle.LocalScale = new Vector3(s, s, 1f);
        sparkle.LocalRotation = MathUtil.RotationZ(phase * 25f);
        sparkleSprite?.Color = sparkleColor.WithAlpha(sparkleColor.A * fade * MathF.Min(1f, 0.6f + flash));
        glow?.Color = glowColor.WithAlpha(glowColor.A * fade * (0.7f + (0.3f * MathF.Sin(phase * 3f))));
    }
}
