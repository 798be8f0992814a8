using System.Globalization;
using System.Reflection;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Loads the difficulty tables from "content/difficulty.json". A table that breaks its rules is rejected whole
/// (logged by the loader with the reason) and the embedded copy is used; if that fails too, the coded tables,
/// which hold the same values. A table is never half used.
/// </summary>
public static class DifficultyTables
{
    public const string FileName = "difficulty.json";

    /// <summary>Loads and validates the tables; the session manager calls it when it is created.</summary>
    public static DifficultyTableSet Load() => Load(typeof(DifficultyTables).Assembly);

    /// <summary>The tables used when no copy of the asset is usable; the same values as the shipped asset.</summary>
    public static DifficultyTableSet CodedDefault() => new()
    {
        Height = new YToDifficultyMap
        {
            yToDMap =
            [
                new(0, 1), new(90, 2), new(200, 3), new(330, 4), new(480, 5),
                new(650, 6), new(840, 7), new(1050, 8), new(1280, 9),
            ],
            defaultD = 1,
            YTodummyDb = 100,
        },
        Health = new HToDifficultyMap
        {
            time = 10,
            hToDMap =
            [
                new(1, 30, -30), new(2, 35, -35), new(3, 40, -40), new(4, 45, -45), new(5, 50, -50),
                new(6, 60, -60), new(7, 70, -70), new(8, 80, -80), new(9, 90, -90),
            ],
            defaultHToD = new(0, 50, -50),
        },
    };

    /// <summary>Null when the tables keep their rules, else the first broken rule.</summary>
    public static string? Validate(DifficultyTableSet tables) => ValidateHeight(tables.Height) ?? ValidateHealth(tables.Health, tables.Height!);

    internal static DifficultyTableSet Load(Assembly embeddedIn) =>
        DataFile.Load(FileName, DifficultyJsonContext.Default.DifficultyTableSet, embeddedIn, Validate) ?? CodedDefault();

    private static string? ValidateHeight(YToDifficultyMap? height)
    {
        if (height is null)
        {
            return "no height table";
        }

        YToDifficulty[]? rows = height.yToDMap;
        if (rows is null || rows.Length == 0)
        {
            return "height table has no rows";
        }

        if (rows[0].Db < 0)
        {
            return "height table starts at a negative level, Db:" + Text(rows[0].Db);
        }

        for (int i = 1; i < rows.Length; i++)
        {
            if (rows[i].Y <= rows[i - 1].Y)
            {
                return "height table rows not strictly ascending at row " + Text(i) + ", Y:" + Text(rows[i].Y) + " after " + Text(rows[i - 1].Y);
            }

            // Every level from the first to the last is climbed through, one at a time.
            if (rows[i].Db != rows[i - 1].Db + 1)
            {
                return "height table levels not consecutive at row " + Text(i) + ", Db:" + Text(rows[i].Db) + " after " + Text(rows[i - 1].Db);
            }
        }

        if (height.YTodummyDb <= 0)
        {
            return "YTodummyDb not positive:" + Text(height.YTodummyDb);
        }

        return null;
    }

    private static string? ValidateHealth(HToDifficultyMap? health, YToDifficultyMap height)
    {
        if (health is null)
        {
            return "no health table";
        }

        if (health.time <= 0)
        {
            return "health window time not positive:" + Text(health.time);
        }

        HToDifficulty[]? rows = health.hToDMap;
        if (rows is null || rows.Length == 0)
        {
            return "health table has no rows";
        }

        for (int i = 0; i < rows.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (rows[j].baseDifficultyLevel == rows[i].baseDifficultyLevel)
                {
                    return "health table has two rows for level:" + Text(rows[i].baseDifficultyLevel);
                }
            }

            // A threshold of 0 or more would drop the level on no loss at all.
            if (rows[i].levelDownDHValue >= 0)
            {
                return "health table levelDownDHValue not negative for level:" + Text(rows[i].baseDifficultyLevel) + ", value:" + Text(rows[i].levelDownDHValue);
            }
        }

        if (health.defaultHToD.levelDownDHValue >= 0)
        {
            return "health table default levelDownDHValue not negative:" + Text(health.defaultHToD.levelDownDHValue);
        }

        foreach (YToDifficulty row in height.yToDMap!)
        {
            if (!HasRow(rows, row.Db))
            {
                return "health table has no row for level:" + Text(row.Db);
            }
        }

        return null;
    }

    private static bool HasRow(HToDifficulty[] rows, int level)
    {
        foreach (HToDifficulty row in rows)
        {
            if (row.baseDifficultyLevel == level)
            {
                return true;
            }
        }

        return false;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
