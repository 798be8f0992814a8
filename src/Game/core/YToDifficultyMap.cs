namespace Tallowick.Quillmarsh;

/// <summary>The height table: the base difficulty <c>Db</c> for each height. Read-only while the game runs.</summary>
public sealed class YToDifficultyMap
{
    /// <summary>Rows sorted by ascending <see cref="YToDifficulty.Y"/>.</summary>
    public YToDifficulty[]? yToDMap { get; init; }

    /// <summary>The base difficulty when the table has no rows.</summary>
    public int defaultD { get; init; }

    /// <summary>Height step, in whole units, of the dummy difficulty steps above the last row.</summary>
    public int YTodummyDb { get; init; }

    /// <summary>
    /// The base difficulty at height <paramref name="y"/>: the row whose span holds it, the first row's below the
    /// table, the last row's at or above the last row (and when rows are out of order).
    /// </summary>
    public int GetDataByY(int y)
    {
        YToDifficulty[]? rows = yToDMap;
        if (rows is null || rows.Length == 0)
        {
            return defaultD;
        }

        if (y < rows[0].Y)
        {
            return rows[0].Db;
        }

        for (int i = 0; i < rows.Length - 1; i++)
        {
            if (rows[i].Y <= y && rows[i + 1].Y > y)
            {
                return rows[i].Db;
            }
        }

        return rows[^1].Db;
    }
}
