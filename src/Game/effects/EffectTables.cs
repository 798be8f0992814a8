using System.Globalization;
using System.Reflection;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Loads the effect tuning from "content/effects.json". A table that breaks its rules is rejected whole (the loader
/// logs why) and the embedded copy is used; if that fails too, the coded values, which are the same as the shipped ones.
/// </summary>
public static class EffectTables
{
    public const string FileName = "effects.json";

    public const int BloodSplatCount = 3;

    // Beyond these a burst or a pool is a typo, and would cost frames or memory for nothing.
    private const int MaxCount = 400;
    private const int MaxPoolAmount = 64;

    public static EffectSettings Load() => Load(typeof(EffectTables).Assembly);

    /// <summary>The tuning used when no copy of the asset is usable; the same values as the shipped asset.</summary>
    public static EffectSettings CodedDefault() => new()
    {
        SpawnPuff = new SpawnPuffSettings
        {
            Puff = Layer(16, 0.6f, 0.9f, 1.2f, 2.4f, 0.9f, 1.5f, 0.3f, 2.5f, Hex("#FFF4E0", 0.85f), Hex("#C9F4F7", 0.85f)),
            PoolAmount = 4,
        },
        UnitDie = new UnitDieSettings
        {
            Flash = Layer(1, 0.16f, 0.16f, 0f, 0f, 3.2f, 3.2f, 0f, 0f, Hex("#F6FFE0", 1f), Hex("#F6FFE0", 1f)),
            Burst = Layer(28, 0.4f, 0.7f, 5f, 9f, 0.4f, 0.75f, 0.2f, 4f, Hex("#9BE15D", 1f), Hex("#F4E04D", 1f)),
            PoolAmount = 12,
        },
        Blood = new BloodSettings
        {
            DisplayTime = 3f,
            Splats =
            [
                Splat(Layer(5, 2.6f, 3.0f, 1f, 2.8f, 1.1f, 1.8f, 0.2f, 6f, Hex("#8A0F1E", 0.95f), Hex("#B81A2C", 0.95f)), Layer(12, 0.8f, 1.3f, 5f, 9f, 0.18f, 0.32f, 0.2f, 4.5f, Hex("#9A1222", 1f), Hex("#D02236", 1f)), 35f),
                Splat(Layer(3, 2.6f, 3.0f, 0.4f, 1.4f, 1.8f, 2.6f, 0.1f, 6f, Hex("#7E0C1B", 0.95f), Hex("#A8182A", 0.95f)), Layer(16, 0.9f, 1.5f, 3f, 7f, 0.16f, 0.3f, 0.4f, 3.5f, Hex("#9A1222", 1f), Hex("#C81E30", 1f)), 180f),
                Splat(Layer(7, 2.6f, 3.0f, 2.4f, 5.2f, 0.7f, 1.2f, 0.1f, 5f, Hex("#900F20", 0.95f), Hex("#C01C2E", 0.95f)), Layer(10, 0.8f, 1.2f, 8f, 12f, 0.14f, 0.26f, 0.1f, 5f, Hex("#A01424", 1f), Hex("#D82638", 1f)), 12f),
            ],
            PoolAmount = 6,
        },
        RageExplode = new RageExplodeSettings
        {
            Radius = 4.5f,
            Speed = 9f,
            RingCount = 96,
            RingSizeMin = 0.55f,
            RingSizeMax = 0.8f,
            RingColor = Hex("#FFD873", 1f),
            RingColorEnd = Hex("#FF7A1F", 1f),
            Sparks = Layer(36, 0.35f, 0.8f, 7f, 16f, 0.16f, 0.28f, 0.4f, 1.5f, Hex("#FFF2C4", 1f), Hex("#FFB347", 1f)),
            Flash = Layer(1, 0.22f, 0.22f, 0f, 0f, 6f, 6f, 0f, 0f, Hex("#FFE6B0", 1f), Hex("#FFE6B0", 1f)),
            PoolAmount = 2,
        },
        Bonus = new BonusLookSettings
        {
            RiseSpeed = 1.6f,
            Lifetime = 1.1f,
            Size = 3f,
            ScoreColor = Hex("#FFD25E", 1f),
            HealthColor = Hex("#FF6F91", 1f),
            EggColor = Hex("#FFF4E0", 1f),
            PoolAmount = 6,
        },
    };

    /// <summary>Null when the tuning keeps its rules, else the first broken rule.</summary>
    public static string? Validate(EffectSettings settings)
    {
        return ValidateLayer("spawnPuff.puff", settings.SpawnPuff?.Puff)
            ?? ValidatePool("spawnPuff", settings.SpawnPuff?.PoolAmount ?? -1)
            ?? ValidateLayer("unitDie.flash", settings.UnitDie?.Flash)
            ?? ValidateLayer("unitDie.burst", settings.UnitDie?.Burst)
            ?? ValidatePool("unitDie", settings.UnitDie?.PoolAmount ?? -1)
            ?? ValidateBlood(settings.Blood)
            ?? ValidateRage(settings.RageExplode)
            ?? ValidateBonus(settings.Bonus);
    }

    internal static EffectSettings Load(Assembly embeddedIn) =>
        DataFile.Load(FileName, EffectsJsonContext.Default.EffectSettings, embeddedIn, Validate) ?? CodedDefault();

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

        if (!Positive(layer.LifetimeMin) || !Range(layer.LifetimeMin, layer.LifetimeMax))
        {
            return name + ".lifetime not 0 < min <= max";
        }

        if (!Range(layer.SpeedMin, layer.SpeedMax) || !Range(layer.SizeMin, layer.SizeMax))
        {
            return name + " speed or size not 0 <= min <= max";
        }

        if (!(layer.Radius >= 0f) || !(layer.Damping >= 0f) || !float.IsFinite(layer.Radius) || !float.IsFinite(layer.Damping))
        {
            return name + " radius or damping negative";
        }

        return ColorOk(layer.ColorA) && ColorOk(layer.ColorB) ? null : name + " colour outside 0..1";
    }

    private static string? ValidatePool(string name, int amount) =>
        amount >= 0 && amount <= MaxPoolAmount ? null : name + ".poolAmount outside 0.." + Text(MaxPoolAmount);

    private static bool Positive(float v) => v > 0f && float.IsFinite(v);

    private static bool Range(float min, float max) => min >= 0f && max >= min && float.IsFinite(max);

    private static bool ColorOk(Color c) => Unit(c.R) && Unit(c.G) && Unit(c.B) && Unit(c.A);

    private static bool Unit(float v) => v >= 0f && v <= 1f;

    private static ParticleLayerSettings Layer(int count, float lifeMin, float lifeMax, float speedMin, float speedMax, float sizeMin, float sizeMax, float radius, float damping, Color a, Color b) => new()
    {
        Count = count,
        LifetimeMin = lifeMin,
        LifetimeMax = lifeMax,
        SpeedMin = speedMin,
        SpeedMax = speedMax,
        SizeMin = sizeMin,
        SizeMax = sizeMax,
        Radius = radius,
        Damping = damping,
        ColorA = a,
        ColorB = b,
    };

    private static BloodSplatSettings Splat(ParticleLayerSettings blob, ParticleLayerSettings drops, float spread) => new() { Blob = blob, Drops = drops, Spread = spread };

    // Rounded to three places so the coded values and the asset's numbers are the same floats.
    private static Color Hex(string hex, float alpha)
    {
        Color c = Color.Hex(hex);
        return new Color(Round(c.R), Round(c.G), Round(c.B), alpha);
    }

    private static float Round(float v) => MathF.Round(v, 3);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
