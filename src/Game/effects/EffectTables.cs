/*
 * Checks the effect tuning read from JSON and names the first value that breaks a rule. Asset ties
 * the file name, the JSON reader and Validate together. Validate walks the sections in a fixed
 * order; each helper returns null when its part is sound or a short reason when it is not, and the
 * ?? chain carries the first reason out unchanged. The small predicates at the end hold the number
 * rules and are written so that NaN fails them. Nothing here changes the settings or keeps state
 * between calls.
 */
using System.Globalization;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>The rules of the effect tuning in "content/effects.json": the pooled effects' particle layers and pool sizes, and the bonus signs.</summary>
public static class EffectTables
{
    public const string FileName = "effects.json";

    /// <summary>
    /// Validation demands exactly this many splats, so the array in the JSON and this number must
    /// change together.
    /// </summary>
    public const int BloodSplatCount = 3;

    // Beyond these a burst or a pool is a typo, and would cost frames or memory for nothing.
    private const int MaxCount = 400;
    private const int MaxPoolAmount = 64;

    /// <summary>
    /// Validate is handed over as a delegate, so its contract is the asset's: null accepts the
    /// settings, text rejects them.
    /// </summary>
    public static readonly ContentAsset<EffectSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.EffectSettings, Validate);

    /// <summary>Null when the tuning keeps its rules, else the first broken rule.</summary>
    public static string? Validate(EffectSettings settings)
    {
        // Each ?? runs its right side only while everything before it returned null, so the order
        // of the lines decides which fault is reported. A null section passes null into
        // ValidateLayer and comes out as, say, "spawnPuff.puff missing"; the -1 only gives the
        // pool check an int, one that lies outside its range.
        return ValidateLayer("spawnPuff.puff", settings.SpawnPuff?.Puff)
            ?? ValidatePool("spawnPuff", settings.SpawnPuff?.PoolAmount ?? -1)
            ?? ValidateLayer("unitDie.flash", settings.UnitDie?.Flash)
            ?? ValidateLayer("unitDie.burst", settings.UnitDie?.Burst)
            ?? ValidatePool("unitDie", settings.UnitDie?.PoolAmount ?? -1)
            ?? ValidateBlood(settings.Blood)
            ?? ValidateRage(settings.RageExplode)
            ?? ValidateBonus(settings.Bonus)
            ?? ValidateLayer("swimmerDeath.flash", settings.SwimmerDeath?.Flash)
            ?? ValidateLayer("swimmerDeath.burst", settings.SwimmerDeath?.Burst)
            ?? ValidateLayer("swimmerDeath.ring", settings.SwimmerDeath?.Ring)
            ?? ValidateLayer("rageAbility.flash", settings.RageAbility?.Flash)
            ?? ValidateLayer("rageAbility.sparks", settings.RageAbility?.Sparks);
    }

    private static string? ValidateBlood(BloodSettings? blood)
    {
        if (blood is null)
        {
            return "no blood";
        }

        if (!Positive(blood.DisplayTime))
        {
            return "blood.displayTime not above 0";
        }

        if (blood.Splats is null || blood.Splats.Length != BloodSplatCount)
        {
            return "blood needs exactly " + Text(BloodSplatCount) + " splats";
        }

        // The index goes into the name, so a spread of 200 in the second splat reads
        // "blood.splats[1].spread outside 0..180".
        for (int i = 0; i < blood.Splats.Length; i++)
        {
            BloodSplatSettings? splat = blood.Splats[i];
            string name = "blood.splats[" + Text(i) + "]";
            if (splat is null)
            {
                return name + " missing";
            }

            if ((ValidateLayer(name + ".blob", splat.Blob) ?? ValidateLayer(name + ".drops", splat.Drops)) is { } reason)
            {
                return reason;
            }

            // The negated form also rejects NaN, which "Spread < 0 || Spread > 180" would let
            // through. Being a half-angle, 180 means a full circle.
            if (!(splat.Spread >= 0f && splat.Spread <= 180f))
            {
                return name + ".spread outside 0..180";
            }
        }

        return ValidatePool("blood", blood.PoolAmount);
    }

    private static string? ValidateRage(RageExplodeSettings? rage)
    {
        if (rage is null)
        {
            return "no rageExplode";
        }

        if (!Positive(rage.Radius) || !Positive(rage.Speed))
        {
            return "rageExplode.radius and speed must be above 0";
        }

        // Both ends are allowed: 1 and 400 pass, 0 and 401 do not.
        if (rage.RingCount < 1 || rage.RingCount > MaxCount)
        {
            return "rageExplode.ringCount outside 1.." + Text(MaxCount);
        }

        if (!Range(rage.RingSizeMin, rage.RingSizeMax))
        {
            return "rageExplode.ringSize not 0 <= min <= max";
        }

        if (!ColorOk(rage.RingColor) || !ColorOk(rage.RingColorEnd))
        {
            return "rageExplode ring colour outside 0..1";
        }

        return ValidateLayer("rageExplode.sparks", rage.Sparks)
            ?? ValidateLayer("rageExplode.flash", rage.Flash)
            ?? ValidatePool("rageExplode", rage.PoolAmount);
    }

    private static string? ValidateBonus(BonusLookSettings? bonus)
    {
        if (bonus is null)
        {
            return "no bonus";
        }

        // Rise speed may be 0, a sign that stays where it appeared, so it can't use Positive and
        // tests for a finite value separately.
        if (!Positive(bonus.Lifetime) || !Positive(bonus.Size) || !(bonus.RiseSpeed >= 0f) || !float.IsFinite(bonus.RiseSpeed))
        {
            return "bonus lifetime and size must be above 0, riseSpeed at least 0";
        }

        if (!ColorOk(bonus.ScoreColor) || !ColorOk(bonus.HealthColor) || !ColorOk(bonus.EggColor))
        {
            return "bonus colour outside 0..1";
        }

        return ValidatePool("bonus", bonus.PoolAmount);
    }

    /// <summary>
    /// The rules shared by every particle layer; the name is the layer's path in the JSON and
    /// starts each message.
    /// </summary>
    private static string? ValidateLayer(string name, ParticleLayerSettings? layer)
    {
        if (layer is null)
        {
            return name + " missing";
        }

        if (layer.Count < 1 || layer.Count > MaxCount)
        {
            return name + ".count outside 1.." + Text(MaxCount);
        }

        // Range alone accepts a minimum of 0, so Positive is added here: a lifetime must be above
        // 0, while the speeds and sizes below may be 0.
        if (!Positive(layer.LifetimeMin) || !Range(layer.LifetimeMin, layer.LifetimeMax))
        {
            return name + ".lifetime not 0 < min <= max";
        }

        if (!Range(layer.SpeedMin, layer.SpeedMax) || !Range(layer.SizeMin, layer.SizeMax))
        {
            return name + " speed or size not 0 <= min <= max";
        }

        // This also catches NaN and infinity, though the message speaks only of negative values.
        if (!(layer.Radius >= 0f) || !(layer.Damping >= 0f) || !float.IsFinite(layer.Radius) || !float.IsFinite(layer.Damping))
        {
            return name + " radius or damping negative";
        }

        return ColorOk(layer.ColorA) && ColorOk(layer.ColorB) ? null : name + " colour outside 0..1";
    }

    /// <summary>
    /// Zero is a valid pool amount, unlike a layer's count, which starts at 1.
    /// </summary>
    private static string? ValidatePool(string name, int amount) =>
        amount >= 0 && amount <= MaxPoolAmount ? null : name + ".poolAmount outside 0.." + Text(MaxPoolAmount);

    private static bool Positive(float v) => v > 0f && float.IsFinite(v);

    /// <summary>
    /// Only max needs the finite test: min is no larger than max, so a finite max bounds it too,
    /// and NaN in either fails a comparison.
    /// </summary>
    private static bool Range(float min, float max) => min >= 0f && max >= min && float.IsFinite(max);

    private static bool ColorOk(Color c) => Unit(c.R) && Unit(c.G) && Unit(c.B) && Unit(c.A);

    private static bool Unit(float v) => v >= 0f && v <= 1f;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
