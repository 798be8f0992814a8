using System.Globalization;
using System.Reflection;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Loads the bacterium's per-difficulty table and template values from "content/bacteria.json". An asset that breaks
/// its rules is rejected whole (the loader logs why) and the embedded copy is used; if that fails too, the coded
/// values, which are the same as the shipped asset's.
/// </summary>
public static class BacteriaTables
{
    public const string FileName = "bacteria.json";

    public static BacteriaSettings Load(YToDifficultyMap? height) => Load(height, typeof(BacteriaTables).Assembly);

    /// <summary>The values used when no copy of the asset is usable; the same as the shipped asset.</summary>
    public static BacteriaSettings CodedDefault()
    {
        // d, idle, chase, damage, idle->chase, chase->attack, attack->chase, chase->idle, normal, big, big chase, big chase->attack
        float[][] rows =
        [
            [0, 0.50f, 1.20f, 1.0f, 12.25f, 1.6f, 4.0f, 30.25f, 1.40f, 2.2f, 1.60f, 2.6f],
            [1, 0.55f, 1.30f, 1.0f, 14.44f, 1.6f, 4.0f, 36.0f, 1.40f, 2.2f, 1.70f, 2.8f],
            [2, 0.60f, 1.45f, 1.0f, 16.0f, 1.6f, 4.4f, 40.0f, 1.45f, 2.3f, 1.90f, 2.9f],
            [3, 0.65f, 1.60f, 1.0f, 18.0f, 1.7f, 4.8f, 42.0f, 1.45f, 2.3f, 2.00f, 3.0f],
            [4, 0.70f, 1.75f, 2.0f, 20.25f, 1.7f, 5.3f, 45.0f, 1.50f, 2.4f, 2.20f, 3.1f],
            [5, 0.75f, 1.90f, 2.0f, 22.0f, 1.8f, 5.8f, 49.0f, 1.50f, 2.4f, 2.40f, 3.2f],
            [6, 0.80f, 2.00f, 2.0f, 25.0f, 1.8f, 6.25f, 52.0f, 1.50f, 2.5f, 2.50f, 3.3f],
            [7, 0.85f, 2.15f, 2.0f, 27.0f, 1.9f, 6.8f, 56.0f, 1.55f, 2.5f, 2.65f, 3.4f],
            [8, 0.90f, 2.30f, 2.0f, 30.25f, 1.9f, 7.3f, 60.0f, 1.55f, 2.6f, 2.80f, 3.5f],
            [9, 0.95f, 2.45f, 3.0f, 32.0f, 2.0f, 7.8f, 64.0f, 1.60f, 2.6f, 2.95f, 3.6f],
            [10, 1.00f, 2.60f, 3.0f, 36.0f, 2.0f, 8.4f, 72.0f, 1.60f, 2.7f, 3.10f, 3.8f],
        ];
        var sets = new BactsRuntimeDataSet[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float[] r = rows[i];
            sets[i] = new BactsRuntimeDataSet((int)r[0], r[1], r[2], r[3], r[4], r[5], r[6], r[7], r[8], r[9], r[10], r[11]);
        }

        return new BacteriaSettings
        {
            Table = new BactsRuntimeData { bactsRuntimeData = sets, defaultBactsRuntimeData = sets[1] },
            Units = new BacteriaUnitSettings(
                CounterToMove: 12,
                CounterToDamage: 10,
                LerpSpeed: 5f,
                Noise: new BacteriaNoiseSettings(Seed: 17, Scale: 5.7f, Octaves: 2, Lacunarity: 2f, Persistence: 0.5f),
                ColliderRadius: 0.28f,
                Mass: 1f,
                Drag: 2f,
                AngularDrag: 5f,
                Thrust: 0.6f,
                PoolSize: 40),
        };
    }

    /// <summary>Null when the asset keeps its rules, else the first broken rule.</summary>
    public static string? Validate(BacteriaSettings settings, YToDifficultyMap? height)
    {
        int levels = (height?.yToDMap?.Length ?? SpawnerTables.LevelCount - 2) + 2;
        BactsRuntimeDataSet[]? sets = settings.Table?.bactsRuntimeData;
        if (sets is null || sets.Length != levels)
        {
            return "table needs one set per level 0.." + Text(levels - 1);
        }

        for (int i = 0; i < sets.Length; i++)
        {
            // Lookup is by d, so a set out of place would serve the wrong level.
            if (sets[i].d != i)
            {
                return "table set at position " + Text(i) + " has d:" + Text(sets[i].d);
            }

            if (ValidateSet(sets[i]) is { } reason)
            {
                return "table level " + Text(i) + ": " + reason;
            }
        }

        if (ValidateSet(settings.Table!.defaultBactsRuntimeData) is { } bad)
        {
            return "table default: " + bad;
        }

        return settings.Units is { } units ? ValidateUnits(units) : "no units section";
    }

    internal static BacteriaSettings Load(YToDifficultyMap? height, Assembly embeddedIn)
    {
        BacteriaSettings settings = DataFile.Load(FileName, BacteriaJsonContext.Default.BacteriaSettings, embeddedIn, s => Validate(s, height)) ?? CodedDefault();
        settings.Table!.yToDMap = height;
        return settings;
    }

    private static string? ValidateSet(BactsRuntimeDataSet s)
    {
        if (!AllFinite(s))
        {
            return "a value is not a number";
        }

        if (s.idleSpeed < 0f || s.chaseSpeed < 0f || s.bigChaseSpeed < 0f)
        {
            return "a speed is negative";
        }

        if (s.damage < 0f)
        {
            return "damage negative";
        }

        if (s.idleToChaseDistance <= 0f || s.chaseToAttackDistance <= 0f || s.bigChaseToAttackDistance <= 0f)
        {
            return "a distance is not positive";
        }

        // Each way back needs a longer distance than the way in, or the unit would flip every frame.
        if (s.chaseToIdleDistance <= s.idleToChaseDistance)
        {
            return "chaseToIdleDistance not above idleToChaseDistance";
        }

        if (s.attackToChaseDistance <= s.chaseToAttackDistance || s.attackToChaseDistance <= s.bigChaseToAttackDistance)
        {
            return "attackToChaseDistance not above the attack distances";
        }

        if (s.normalScale <= 0f || s.bigScale < s.normalScale)
        {
            return "scales not 0 < normalScale <= bigScale";
        }

        return null;
    }

    private static string? ValidateUnits(BacteriaUnitSettings u)
    {
        if (u.CounterToMove < 1 || u.CounterToDamage < 0)
        {
            return "units: counterToMove below 1 or counterToDamage negative";
        }

        if (u.Noise is null)
        {
            return "units: no noise";
        }

        if (!(float.IsFinite(u.LerpSpeed) && u.LerpSpeed > 0f))
        {
            return "units: lerpSpeed not positive";
        }

        if (!(float.IsFinite(u.Noise.Scale) && u.Noise.Scale > 0f) || u.Noise.Octaves < 1 || !float.IsFinite(u.Noise.Lacunarity) || !float.IsFinite(u.Noise.Persistence))
        {
            return "units: noise needs scale > 0 and at least one octave";
        }

        if (!(u.ColliderRadius > 0f && u.Mass > 0f && u.Drag >= 0f && u.AngularDrag >= 0f && u.Thrust >= 0f)
            || !float.IsFinite(u.ColliderRadius + u.Mass + u.Drag + u.AngularDrag + u.Thrust))
        {
            return "units: body values not positive";
        }

        return u.PoolSize >= 1 ? null : "units: poolSize below 1";
    }

    private static bool AllFinite(BactsRuntimeDataSet s) =>
        float.IsFinite(s.idleSpeed) && float.IsFinite(s.chaseSpeed) && float.IsFinite(s.damage) && float.IsFinite(s.idleToChaseDistance)
        && float.IsFinite(s.chaseToAttackDistance) && float.IsFinite(s.attackToChaseDistance) && float.IsFinite(s.chaseToIdleDistance)
        && float.IsFinite(s.normalScale) && float.IsFinite(s.bigScale) && float.IsFinite(s.bigChaseSpeed) && float.IsFinite(s.bigChaseToAttackDistance);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
