using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The difficulty tables of "content/difficulty.json": height to base level, health loss to the level drop. Other
/// assets are laid out against its height table (one colour set, bacterium set and spawner roll per level), so their
/// rules read it from the content set.
/// </summary>
public static class DifficultyTables
{
    public const string FileName = "difficulty.json";

    public static readonly ContentAsset<DifficultyTableSet> Asset = new(FileName, ContentJsonContext.Default.DifficultyTableSet, Validate);

    /// <summary>Null when the tables keep their rules, else the first broken rule.</summary>
    public static string? Validate(DifficultyTableSet tables) => ValidateHeight(tables.Height) ?? ValidateHealth(tables.Health, tables.Height!);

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
