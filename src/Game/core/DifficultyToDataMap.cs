using System.Globalization;
using System.Text.Json.Serialization;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Base of every per-difficulty table (unit, spawner, bonus and colour data): an array of data sets keyed by the
/// difficulty level <c>d</c>, laid out against the height table. A concrete table names its array and default
/// fields, points <see cref="DataSets"/> and <see cref="DefaultDataSet"/> at them, and exposes its lookup through
/// <see cref="FindByD"/>. Data sets are value types, so every lookup hands out a copy.
/// </summary>
public abstract class DifficultyToDataMap<TSet>
    where TSet : struct, IDifficultyDataSet
{
    /// <summary>The height table this table is laid out against; set by whoever loads the table.</summary>
    [JsonIgnore]
    public YToDifficultyMap? yToDMap { get; set; }

    /// <summary>The class prefix of the table's shaping line, such as "BactsRuntimeData"; null writes no line.</summary>
    protected abstract string? LogName { get; }

    /// <summary>The table's array of data sets.</summary>
    protected abstract TSet[]? DataSets { get; set; }

    /// <summary>The table's default data set.</summary>
    protected abstract TSet DefaultDataSet { get; }

    /// <summary>How many data sets a table laid out against <paramref name="rows"/> height rows holds.</summary>
    protected virtual int ShapedCount(int rows) => rows + 2;

    /// <summary>The <c>d</c> of the set at position 0 of a shaped table.</summary>
    protected virtual int FirstD => 0;

    /// <summary>
    /// Lays the table out against <see cref="yToDMap"/>: one set per level, <c>d</c> = position (from
    /// <see cref="FirstD"/>), old sets kept where both arrays reach, new ones empty. Part of preparing the data,
    /// never done during play; without height rows it does nothing.
    /// </summary>
    public void OnValuesUpdated()
    {
        YToDifficulty[]? rows = yToDMap?.yToDMap;
        if (rows is null || rows.Length == 0)
        {
            return;
        }

        int count = ShapedCount(rows.Length);
        if (LogName is not null)
        {
            if (Log.Enabled)
            {
                Log.Info(LogName + ":OnValuesUpdated(), dnum:" + count.ToString(CultureInfo.InvariantCulture));
            }
        }

        TSet[]? old = DataSets;
        var shaped = new TSet[count];
        if (old is not null)
        {
            Array.Copy(old, shaped, Math.Min(old.Length, count));
        }

        for (int i = 0; i < count; i++)
        {
            shaped[i].d = FirstD + i;
        }

        DataSets = shaped;
    }

    /// <summary>
    /// The first set whose <c>d</c> is exactly <paramref name="d"/>, else the default (silently). A missing or
    /// empty array logs <paramref name="noDataText"/> as an error (when given) and gives the default.
    /// </summary>
    protected TSet FindByD(int d, string? noDataText)
    {
        TSet[]? sets = DataSets;
        if (sets is null || sets.Length == 0)
        {
            if (noDataText is not null)
            {
                Log.Error(noDataText);
            }

            return DefaultDataSet;
        }

        for (int i = 0; i < sets.Length; i++)
        {
            if (sets[i].d == d)
            {
                return sets[i];
            }
        }

        return DefaultDataSet;
    }
}
