using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Sets up the particle systems of the effects from their tuning: every effect is one-shot bursts of soft discs
/// played when its object is enabled. Puffs swell and fade, death bursts pop outward behind a short additive flash,
/// blood splats spread a little and fades, the rage ring races out hot gold and cools to orange, the bonus sign
/// pops up, rises and fades.
/// </summary>
public static class EffectLooks
{
    // One-shot bursts fire at time 0; the cycle only needs to outlast that instant.
    private const float BurstDuration = 0.05f;

    private static readonly ColorGradient PuffFade = Fade(0.25f);
    private static readonly ValueCurve PuffGrowth = ValueCurve.Linear(0.5f, 1.8f);
    private static readonly ColorGradient FlashFade = Fade(0f);
    private static readonly ValueCurve FlashGrowth = ValueCurve.Linear(0.5f, 1.3f);
    private static readonly ColorGradient BurstFade = Fade(0.5f);
    private static readonly ValueCurve BurstShrink = ValueCurve.Linear(1f, 0.25f);
    private static readonly ValueCurve BlobSpread = new(new CurveKey(0f, 0.55f), new CurveKey(0.12f, 1.05f), new CurveKey(1f, 1.25f));
    private static readonly ColorGradient BlobFade = Fade(0.6f);
    private static readonly ColorGradient DropFade = Fade(0.5f);
    private static readonly ValueCurve RingShrink = ValueCurve.Linear(1f, 0.7f);
    private static readonly ColorGradient SparkFade = Fade(0.3f);
    private static readonly ValueCurve SignPop = new(new CurveKey(0f, 0.3f), new CurveKey(0.12f, 1.15f), new CurveKey(0.22f, 1f), new CurveKey(1f, 0.9f));
    private static readonly ColorGradient SignFade = new(new GradientKey(0f, Color.White), new GradientKey(0.65f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));

    public static void SpawnPuff(ParticleSystem ps, SpawnPuffSettings s)
    {
        Burst(ps, s.Puff);
        ps.SizeOverLifetime = PuffGrowth;
        ps.ColorOverLifetime = PuffFade;
    }

    public static void UnitDieFlash(ParticleSystem ps, UnitDieSettings s) => Flash(ps, s.Flash);

    public static void UnitDieBurst(ParticleSystem ps, UnitDieSettings s) => ShrinkingBurst(ps, s.Burst);

    public static void BloodBlob(ParticleSystem ps, BloodSplatSettings s, int index)
    {
        Burst(ps, s.Blob);
        ps.Texture = EffectTextures.BloodSplat(index);
        ps.SizeOverLifetime = BlobSpread;
        ps.ColorOverLifetime = BlobFade;
    }

    /// <summary>The drops fly in a fan about the splash's own up, so each splash's random turn points them somewhere new.</summary>
    public static void BloodDrops(ParticleSystem ps, BloodSplatSettings s)
    {
        Burst(ps, s.Drops);
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = s.Spread;
        ps.ColorOverLifetime = DropFade;
        ps.VelocityStretch = 0.03f;
    }

    /// <summary>The killing ring: particles start on a small rim and fly out at one speed until they reach the radius.</summary>
    public static void RageRing(ParticleSystem ps, RageExplodeSettings s)
    {
        OneShot(ps, s.RingCount, playOnAwake: true);
        ps.Shape.Radius = 0.2f;
        ps.Shape.RadiusThickness = 0f;
        ps.StartSpeed = s.Speed;
        ps.StartLifetime = s.Radius / s.Speed;
        ps.StartSize = new MinMaxFloat(s.RingSizeMin, s.RingSizeMax);
        ps.StartColor = Color.White;
        ps.SizeOverLifetime = RingShrink;
        ps.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, s.RingColor),
            new GradientKey(0.45f, Color.Lerp(s.RingColor, s.RingColorEnd, 0.6f).WithAlpha(0.9f)),
            new GradientKey(1f, s.RingColorEnd.WithAlpha(0f)));
        ps.Blend = BlendMode.Additive;
    }

    public static void RageSparks(ParticleSystem ps, RageExplodeSettings s) => Sparks(ps, s.Sparks);

    public static void RageFlash(ParticleSystem ps, RageExplodeSettings s) => Flash(ps, s.Flash);

    /// <summary>The swimmer's death: a flash swelling out as its body goes.</summary>
    public static void SwimmerDeathFlash(ParticleSystem ps, SwimmerDeathSettings s) => Flash(ps, s.Flash);

    /// <summary>Soft bits of the swimmer drifting out and shrinking, slow enough for the eye to follow.</summary>
    public static void SwimmerDeathBurst(ParticleSystem ps, SwimmerDeathSettings s) => ShrinkingBurst(ps, s.Burst);

    public static void SwimmerDeathRing(ParticleSystem ps, SwimmerDeathSettings s)
    {
        Burst(ps, s.Ring);
        ps.Shape.RadiusThickness = 0f;
        ps.SizeOverLifetime = RingShrink;
        ps.ColorOverLifetime = SparkFade;
        ps.Blend = BlendMode.Additive;
    }

    public static void RageAbilityFlash(ParticleSystem ps, RageAbilitySettings s) => Flash(ps, s.Flash);

    public static void RageAbilitySparks(ParticleSystem ps, RageAbilitySettings s) => Sparks(ps, s.Sparks);

    /// <summary>One sign that pops up, rises and fades; played by the indicator, not on enable.</summary>
    public static void BonusSign(ParticleSystem ps, BonusLookSettings s, Texture sign, Color tint)
    {
        OneShot(ps, 1, playOnAwake: false);
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 0f;
        ps.Shape.Radius = 0f;
        ps.StartSpeed = s.RiseSpeed;
        ps.StartLifetime = s.Lifetime;
        ps.StartSize = s.Size;
        ps.StartColor = tint;
        ps.SizeOverLifetime = SignPop;
        ps.ColorOverLifetime = SignFade;
        ps.VelocityDamping = 1.2f;
        ps.Texture = sign;
    }

    /// <summary>A one-shot burst of <paramref name="layer"/> at the emitter, played whenever its object is enabled.</summary>
    private static void Burst(ParticleSystem ps, ParticleLayerSettings layer)
    {
        OneShot(ps, layer.Count, playOnAwake: true);
        ps.Shape.Radius = layer.Radius;
        ps.StartLifetime = new MinMaxFloat(layer.LifetimeMin, layer.LifetimeMax);
        ps.StartSpeed = new MinMaxFloat(layer.SpeedMin, layer.SpeedMax);
        ps.StartSize = new MinMaxFloat(layer.SizeMin, layer.SizeMax);
        ps.StartColor = new MinMaxColor(layer.ColorA, layer.ColorB);
        ps.VelocityDamping = layer.Damping;
    }

    /// <summary>A short additive flash swelling out behind a burst.</summary>
    private static void Flash(ParticleSystem ps, ParticleLayerSettings layer)
    {
        Burst(ps, layer);
        ps.SizeOverLifetime = FlashGrowth;
        ps.ColorOverLifetime = FlashFade;
        ps.Blend = BlendMode.Additive;
    }

    /// <summary>Bits popping outward and shrinking as they fade.</summary>
    private static void ShrinkingBurst(ParticleSystem ps, ParticleLayerSettings layer)
    {
        Burst(ps, layer);
        ps.SizeOverLifetime = BurstShrink;
        ps.ColorOverLifetime = BurstFade;
    }

    /// <summary>Hot additive sparks, stretched a little along their flight.</summary>
    private static void Sparks(ParticleSystem ps, ParticleLayerSettings layer)
    {
        Burst(ps, layer);
        ps.ColorOverLifetime = SparkFade;
        ps.VelocityStretch = 0.05f;
        ps.Blend = BlendMode.Additive;
    }

    /// <summary>One burst of <paramref name="count"/> at the start of a cycle just long enough for it, and room for all of them.</summary>
    private static void OneShot(ParticleSystem ps, int count, bool playOnAwake)
    {
        ps.Looping = false;
        ps.PlayOnAwake = playOnAwake;
        ps.Duration = BurstDuration;
        ps.MaxParticles = count;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, count);
    }

    private static ColorGradient Fade(float holdUntil) =>
        new(new GradientKey(0f, Color.White), new GradientKey(holdUntil, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
}
