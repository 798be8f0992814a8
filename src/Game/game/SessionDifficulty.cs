using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The difficulty of one run. The base level <see cref="Db"/> comes from the height table and never falls within the
/// run; above the table's top row the height still counts dummy steps for the world's looks. The adjustment Da is 0 or
/// -1: enough health lost within the health table's window lowers it by one, and every rise of <see cref="Db"/> sets it
/// back to 0. The session manager feeds it heights and health changes and passes on the rises to its listeners.
/// </summary>
public sealed class SessionDifficulty
{
    private readonly HashSet<int> dummyDBTriggeredY = [];
    private readonly Queue<HealthChangingData> healthChangingDataQueue = new();
    private YToDifficultyMap? yToDMap;
    private HToDifficultyMap? hToDMap;
    private int difficultyBasic = 1;
    private int difficultyAddictive;
    private int yOfHighestDB;
    private int highestTableDb;

    /// <summary>The base difficulty from height.</summary>
    public int Db => difficultyBasic;

    /// <summary>The level units and spawners look their data up with: <see cref="Db"/> + Da.</summary>
    public int DifficultyLevel => difficultyBasic + difficultyAddictive;

    /// <summary><see cref="Db"/> has reached the top row of the height table.</summary>
    public bool AtTopOfTable => difficultyBasic >= highestTableDb;

    /// <summary>Takes the run's tables; a height table without rows leaves <see cref="Db"/> at its start value for the run.</summary>
    public void UseTables(YToDifficultyMap? height, HToDifficultyMap? health)
    {
        (yToDMap, hToDMap) = (height, health);
        YToDifficulty[]? rows = height?.yToDMap;
        if (rows is null || rows.Length == 0)
        {
            Log.Error("SessionDifficulty:UseTables(), the height table has no rows; Db stays at its start value");
            yOfHighestDB = int.MaxValue;
            highestTableDb = int.MaxValue;
            return;
        }

        yOfHighestDB = rows[^1].Y;
        highestTableDb = rows[^1].Db;
        if (height!.YTodummyDb <= 0)
        {
            Log.Error("SessionDifficulty:UseTables(), YTodummyDb must be positive, no dummy steps this run. YTodummyDb:" + height.YTodummyDb);
        }
    }

    /// <summary>Raises <see cref="Db"/> to the table's level at <paramref name="currentY"/> when that is higher; false when it stays.</summary>
    /// <param name="previousDb">The level before the rise.</param>
    public bool RaiseFromHeight(int currentY, out int previousDb)
    {
        previousDb = difficultyBasic;
        if (yToDMap is null)
        {
            return false;
        }

        int newDb = yToDMap.GetDataByY(currentY);
        if (newDb <= difficultyBasic)
        {
            return false;
        }

        if (Log.Enabled)
        {
            Log.Info("SessionDifficulty:RaiseFromHeight(), Y:" + currentY + " change Db from:" + difficultyBasic + " to:" + newDb);
        }

        difficultyBasic = newDb;
        difficultyAddictive = 0;
        return true;
    }

    /// <summary>
    /// Above the table a climb counts a dummy step at each exact multiple of the step, once per height in the run:
    /// the step's number above the top row, or 0 when this height is none.
    /// </summary>
    public int DummyStepAt(int currentY, int previousY)
    {
        int step = yToDMap?.YTodummyDb ?? 0;
        if (step <= 0 || currentY <= previousY || currentY <= yOfHighestDB)
        {
            return 0;
        }

        int above = currentY - yOfHighestDB;
        if (above % step != 0 || !dummyDBTriggeredY.Add(currentY))
        {
            return 0;
        }

        return above / step;
    }

    /// <summary>
    /// A health change <paramref name="change"/> at <paramref name="now"/> (scaled seconds since the scene loaded):
    /// when the changes within the window add up to the current level's threshold or below, Da falls by one (not below
    /// -1) and the window starts empty again.
    /// </summary>
    public void OnHealthChanged(float now, int change)
    {
        if (hToDMap is null)
        {
            return;
        }

        healthChangingDataQueue.Enqueue(new HealthChangingData(now, change));
        while (healthChangingDataQueue.Count > 0 && now - healthChangingDataQueue.Peek().time > hToDMap.time)
        {
            healthChangingDataQueue.Dequeue();
        }

        HToDifficulty row = hToDMap.GetDataByD(difficultyBasic);
        int sum = 0;
        foreach (HealthChangingData recent in healthChangingDataQueue)
        {
            sum += recent.value;
        }

        if (sum > row.levelDownDHValue)
        {
            return;
        }

        difficultyAddictive = Math.Max(-1, difficultyAddictive - 1);
        if (Log.Enabled)
        {
            Log.Info("SessionDifficulty:OnHealthChanged(), Dh sum:" + sum + ", within time:" + hToDMap.time + ", are less than:" + row.levelDownDHValue
                + ", Da =" + difficultyAddictive + ", Db =" + difficultyBasic);
        }

        healthChangingDataQueue.Clear();
    }
}
