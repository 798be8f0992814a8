using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rules of the spawn rolls and level compositions in "content/spawners.json": one set per level 0 .. N + 1 of the
/// height table in "difficulty.json", in order, with chances in 0..1 and known unit types.
/// </summary>
public static class SpawnerTables
{
    public const string FileName = "spawners.json";

    /// <summary>Levels 0 .. 10: the height table's nine rows, the drop to 0 and one level above the top.</summary>
    public const int LevelCount = 11;

    public static readonly ContentAsset<SpawnerTableSet> Asset =
        new(FileName, ContentJsonContext.Default.SpawnerTableSet, (t, set) => Validate(t, set.Get(DifficultyTables.Asset).Height));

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

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
