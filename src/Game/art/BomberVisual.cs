using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Moves and colours the bomber by its fuse: a gentle bob while it wanders; in the last <see cref="armSeconds"/> the
/// body swells by up to a third and flashes between purple and hot orange ever faster, and the fuse's spark grows, so
/// the burst is seen coming by shape and rhythm as much as by hue. Once it bursts, a faint disc shows the gas's reach
/// while the gas hangs. A bomber carrying its healer glows in the friends' colour (the colour-blind palette's when that
/// is on, taken as the bomber appears) and its hearts circle it slowly, bobbing as they go; while the swimmer is in its
/// reach each heal flares the glow and swells the hearts, which circle faster, and as the fuse runs out glow and hearts
/// flash orange with the body, so the arming reads as on any bomber. Reads the unit; changes nothing of its play.
/// </summary>
public sealed class BomberVisual : Component
{
    public BomberController? controller;
    public Transform? body;
    public Material? bodyMaterial;
    public SpriteRenderer? spark;
    public SpriteRenderer? glow;
    public SpriteRenderer? reach;
    public Engine.Particles.ParticleSystem? gas;
    public FriendController? healer;
    public SpriteRenderer[] hearts = [];

    /// <summary>Seconds before the burst the arming shows.</summary>
    public float armSeconds = 1.5f;

    private float phase;
    private float healPulse;
    private float orbit;
    private Color healGlow;

    /// <summary>0 while the fuse is long, rising to 1 at the burst.</summary>
    public float Armed { get; private set; }

    protected override void OnEnable()
    {
        Armed = 0f;
        healPulse = 0f;
        reach?.Visible = false;
        orbit = LookPhase.Of(Transform.Position);
        healGlow = Host.Game().DesktopSettingsManager?.SafePalette?.FriendGlow ?? FriendModel.GlowColor;
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        if (controller is null || dt <= 0f)
        {
            return;
        }

        bool burst = controller.CurrentState == BomberController.FSMState.ATTACK;
        Armed = burst ? 1f : armSeconds > 0f ? Math.Clamp(1f - (controller.FuseLeft / armSeconds), 0f, 1f) : 0f;

        // The blink speeds up from 3 to 14 flashes a second as the fuse runs down.
        phase = (phase + (dt * MathF.Tau * (1.2f + (12.8f * Armed * Armed)))) % (MathF.Tau * 64f);
        float blink = Armed > 0f ? 0.5f + (0.5f * MathF.Sin(phase)) : 0f;
        if (body is not null)
        {
            float swell = 1f + (0.33f * Armed) + (0.04f * MathF.Sin(phase * (Armed > 0f ? 1f : 0.5f)));
            body.LocalScale = new Vector3(swell, swell * (1f - (0.06f * blink * Armed)), swell);
            body.LocalPosition = new Vector3(0f, 0.03f * MathF.Sin(phase * 0.5f) * (1f - Armed), 0f);
        }

        bodyMaterial?.Color = Color.Lerp(BomberModel.BodyColor, BomberModel.ArmedColor, blink * Armed);
        spark?.Size = new Vector2(0.26f + (0.4f * Armed * (0.6f + (0.4f * blink))));
        bool carried = healer is { Enabled: true };
        glow?.Color = Color.Lerp(carried ? HealGlow(dt) : BomberModel.BodyColor.WithAlpha(0.35f), BomberModel.ArmedColor.WithAlpha(0.6f), blink * Armed);
        if (reach is not null)
        {
            reach.Visible = burst && gas is not null && gas.ParticleCount > 0;
        }

        ShowHearts(carried, dt, blink * Armed);
    }

    // The sparkle emits for a moment at each heal in range; heals come faster than the flare fades, so a swimmer in
    // reach sees the glow held bright and rippling.
    private Color HealGlow(float dt)
    {
        healPulse = healer!.ps is { IsEmitting: true } ? 1f : MathF.Max(0f, healPulse - (dt * 2.5f));
        float breath = 0.5f + (0.5f * MathF.Sin(phase * 0.5f));
        return healGlow.WithAlpha(Math.Min(1f, (healGlow.A * (0.8f + (0.2f * breath))) + (0.4f * healPulse)));
    }

    private void ShowHearts(bool carried, float dt, float flash)
    {
        orbit = (orbit + (dt * (0.9f + (2.2f * healPulse)))) % MathF.Tau;
        Color tint = Color.Lerp(BomberModel.HeartColor, BomberModel.ArmedColor, flash);
        var size = new Vector2(BomberModel.HeartSize * (1f + (0.35f * healPulse)));
        for (int k = 0; k < hearts.Length; k++)
        {
            SpriteRenderer heart = hearts[k];
            heart.Visible = carried;
            if (!carried)
            {
                continue;
            }

            float a = orbit + (MathF.Tau * k / hearts.Length);
            float bob = 0.04f * MathF.Sin((a * 3f) + phase);
            heart.Transform.LocalPosition = new Vector3(MathF.Cos(a) * BomberModel.HeartOrbit, (MathF.Sin(a) * BomberModel.HeartOrbit * 0.92f) + bob, -0.25f);
            heart.Color = tint;
            heart.Size = size;
        }
    }
}
