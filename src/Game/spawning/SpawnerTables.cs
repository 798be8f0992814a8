using System.Globalization;
using System.Reflection;
using Tallowick.Engine.Storage;
using static Tallowick.Quillmarsh.LevelSpawnerData.UnitType;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Loads the spawn rolls and level compositions from "content/spawners.json". A table that breaks its rules is
/// rejected whole (the loader logs why) and the embedded copy is used; if that fails too, the coded tables, which
/// hold the same values.
/// </summary>
public static class SpawnerTables
{
    public const string FileName = "spawners.json";

    /// <summary>Levels 0 .. 10: the height table's nine rows, the drop to 0 and one level above the top.</summary>
    public const int LevelCount = 11;

    public static SpawnerTableSet Load(YToDifficultyMap? height) => Load(height, typeof(SpawnerTables).Assembly);

    /// <summary>The tables used when no copy of the asset is usable; the same values as the shipped asset.</summary>
    public static SpawnerTableSet CodedDefault() => new()
    {
        Bacteria = Rolls([0.03f, 0.04f, 0.05f, 0.06f, 0.07f, 0.09f, 0.10f, 0.11f, 0.11f, 0.12f, 0.12f], [1, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2], [1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4], 18f),
        Miner = Rolls([0.02f, 0.02f, 0.03f, 0.04f, 0.05f, 0.05f, 0.06f, 0.06f, 0.07f, 0.08f, 0.08f], [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3], 20f),
        Bomber = Rolls([0.01f, 0.01f, 0.02f, 0.02f, 0.03f, 0.03f, 0.04f, 0.04f, 0.05f, 0.06f, 0.06f], [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2], 22f),
        Penis = Rolls([0.005f, 0.005f, 0.008f, 0.01f, 0.012f, 0.015f, 0.018f, 0.02f, 0.025f, 0.03f, 0.03f], [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 1, 1, 1, 1, 2, 2, 2, 3, 3, 3], 25f),
        Bubble = Rolls([0.05f, 0.05f, 0.05f, 0.045f, 0.045f, 0.04f, 0.04f, 0.04f, 0.035f, 0.035f, 0.035f], [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], 18f),
        Levels = new LevelSpawnerData
        {
            levelSpawnerDataArray =
            [
                Level(0, [Bacteria], [Bubble]),
                Level(1, [Bacteria], [Bubble]),
                Level(2, [Bacteria], [Bacteria, Miner], [Bubble]),
                Level(3, [Bacteria], [Miner], [Bubble]),
                Level(4, [Bacteria], [Miner, Bomber], [Bacteria, None], [Bubble]),
                Level(5, [Bacteria], [Miner], [Bomber], [Bubble]),
                Level(6, [Bacteria], [Miner, Bomber], [Bomber, Penis], [Bubble]),
                Level(7, [Bacteria], [Miner], [Bomber], [Penis, None], [Bubble]),
                Level(8, [Bacteria], [Bacteria, Miner], [Bomber], [Penis], [Bubble]),
                Level(9, [Bacteria], [Miner], [Bomber], [Penis], [Bacteria, Miner, Bomber], [Bubble]),
                Level(10, [Bacteria], [Miner], [Bomber], [Penis], [Bacteria, Miner, Bomber], [Bubble]),
            ],
            defaultLevelSpawnerData = Level(0, [Bacteria], [Bubble]),
        },
    };

    /// <summary>Null when the tables keep their rules, else the first broken rule.</summary>
    public static string? Validate(SpawnerTableSet tables, YToDifficultyMap? height)
    {
        int levels = (height?.yToDMap?.Length ?? LevelCount - 2) + 2;
        return ValidateRolls("bacteria", tables.Bacteria, levels)
            ?? ValidateRolls("miner", tables.Miner, levels)
            ?? ValidateRolls("bomber", tables.Bomber, levels)
            ?? ValidateRolls("penis", tables.Penis, levels)
            ?? ValidateRolls("bubble", tables.Bubble, levels)
            ?? ValidateLevels(tables.Levels, levels);
    }

    internal static SpawnerTableSet Load(YToDifficultyMap? height, Assembly embeddedIn) =>
        DataFile.Load(FileName, SpawnerJsonContext.Default.SpawnerTableSet, embeddedIn, t => Validate(t, height)) ?? CodedDefault();

    private static string? ValidateRolls(string name, UnitSpawnerData? table, int levels)
    {
        UnitSpawnerDataSet[]? sets = table?.unitSpawnerData;
        if (sets is null || sets.Length != levels)
        {
            return name + " needs one set per level 0.." + Text(levels - 1);
        }

        for (int i = 0; i < sets.Length; i++)
        {
            // Lookup is by d, so a set out of place would serve the wrong level.
            if (sets[i].d != i)
            {
                return name + " set at position " + Text(i) + " has d:" + Text(sets[i].d);
            }

            if (ValidateSet(sets[i]) is { } reason)
            {
                return name + " level " + Text(i) + ": " + reason;
            }
        }

        return ValidateSet(table!.defaultUnitSpawnerData) is { } bad ? name + " default: " + bad : null;
    }

    private static string? ValidateSet(UnitSpawnerDataSet set)
    {
        if (!(set.prob >= 0f && set.prob <= 1f))
        {
            return "prob outside 0..1";
        }

        if (set.numLowerBound < 0 || set.numUpperBound < set.numLowerBound)
        {
            return "bounds not 0 <= lower <= upper";
        }

        return set.spawnYOffset >= 0f ? null : "spawnYOffset negative";
    }

    private static string? ValidateLevels(LevelSpawnerData? table, int levels)
    {
        LevelSpawnerDataSet[]? sets = table?.levelSpawnerDataArray;
        if (sets is null || sets.Length != levels)
        {
            return "levels needs one composition per level 0.." + Text(levels - 1);
        }

        for (int i = 0; i < sets.Length; i++)
        {
            // Compositions are found by position, so d only documents it and must agree.
            if (sets[i].d != i)
            {
                return "levels set at position " + Text(i) + " has d:" + Text(sets[i].d);
            }

            if (ValidateComposition(sets[i]) is { } reason)
            {
                return "levels level " + Text(i) + ": " + reason;
            }
        }

        return table!.defaultLevelSpawnerData is { } fallback ? ValidateComposition(fallback) is { } bad ? "levels default: " + bad : null : "levels has no default";
    }

    private static string? ValidateComposition(LevelSpawnerDataSet set)
    {
        if (set.levelSpawnerUnits is null)
        {
            return "no draws";
        }

        foreach (LevelSpawnerDataUnit unit in set.levelSpawnerUnits)
        {
            if (unit?.randomUnits is null || unit.randomUnits.Length == 0)
            {
                return "a draw without candidates";
            }

            foreach (LevelSpawnerData.UnitType type in unit.randomUnits)
            {
                if (!Enum.IsDefined(type))
                {
                    return "unknown unit type:" + Text((int)type);
                }
            }
        }

        return null;
    }

    private static UnitSpawnerData Rolls(float[] prob, int[] lower, int[] upper, float offset)
    {
        var sets = new UnitSpawnerDataSet[prob.Length];
        for (int d = 0; d < sets.Length; d++)
        {
            sets[d] = new UnitSpawnerDataSet(d, lower[d], upper[d], prob[d], offset);
        }

        return new UnitSpawnerData { unitSpawnerData = sets, defaultUnitSpawnerData = sets[0] };
    }

    private static LevelSpawnerDataSet Level(int d, params LevelSpawnerData.UnitType[][] draws)
    {
        var units = new LevelSpawnerDataUnit[draws.Length];
        for (int i = 0; i < draws.Length; i++)
        {
            units[i] = new LevelSpawnerDataUnit(draws[i]);
        }

        return new LevelSpawnerDataSet(d, units);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
