namespace Tallowick.Quillmarsh;

/// <summary>The health table: when quick health loss lowers the difficulty by one. Read-only while the game runs.</summary>
public sealed class HToDifficultyMap
{
    /// <summary>Seconds over which health changes are summed.</summary>
    public int time { get; init; }

    /// <summary>One row per base difficulty.</summary>
    public HToDifficulty[]? hToDMap { get; init; }

    /// <summary>The row used when no row matches.</summary>
    public HToDifficulty defaultHToD { get; init; }

    /// <summary>The first row for exactly <paramref name="baseDifficultyLevel"/>, else <see cref="defaultHToD"/>; silent.</summary>
    public HToDifficulty GetDataByD(int baseDifficultyLevel)
    {
        HToDifficulty[]? rows = hToDMap;
        if (rows is not null)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                if (rows[i].baseDifficultyLevel == baseDifficultyLevel)
                {
                    return rows[i];
                }
            }
        }

        return defaultHToD;
    }
}
