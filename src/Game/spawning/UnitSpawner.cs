using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Rolls once for every height the player reaches for the first time in a run and, on success, creates a
/// random number of units between the tunnel walls a set distance above it. Listens for heights only between
/// game start and game end. Every random draw comes from the host's seeded generator.
/// </summary>
public abstract class UnitSpawner : HeightSpawner
{
    /// <summary>Template name of the unit; it is also the tag of its pool.</summary>
    public string unitPrefab = string.Empty;

    /// <summary>Kept this far from each wall by the first draw, before units near a wall are moved 2 from it.</summary>
    public float spawnScopeX { get; private set; } = 3f;

    /// <summary>Units spread this far above and below the spawn height.</summary>
    public float spawnScopeY { get; private set; } = 2f;

    public int lastSpawnY { get; private set; }

    public int unitID { get; private set; }

    public bool showLog;

    public Vector3 spawnPos { get; private set; }

    protected virtual void OnPlayerYChangedSpecific(int currentY, int previousY)
    {
    }

    protected virtual Vector3 GetSpawnPosition(float y, float leftPosX, float rightPosX)
    {
        Random rng = Host.Random;
        float x = Between(rng, leftPosX + spawnScopeX, rightPosX - spawnScopeX);
        float yPos = Between(rng, y - spawnScopeY, y + spawnScopeY);
        if (x <= leftPosX + 1.5f)
        {
            x = leftPosX + 2f;
        }
        else if (x >= rightPosX - 1.5f)
        {
            x = rightPosX - 2f;
        }

        return new Vector3(x, yPos, 0f);
    }

    /// <summary>From the pool when there is one (null on a miss), else a new copy of the template.</summary>
    protected virtual SceneObject? SpawnObject(string template, Vector3 position, Quaternion rotation) =>
        pool is not null
            ? pool.GetPooledObjectByTag(template, position, rotation)
            : Host.Templates.Instantiate(SceneObject.Scene, template, position, rotation);

    /// <summary>The kind of unit this spawner places, as the game's events name it.</summary>
    protected abstract LevelSpawnerData.UnitType Kind { get; }

    protected abstract void InitUnit(SceneObject spawnedObj);

    protected override void OnRollFailed(int currentY, int previousY) => OnPlayerYChangedSpecific(currentY, previousY);

    protected override void OnRollSucceeded(UnitSpawnerDataSet data, int currentY, float roll)
    {
        if (showLog)
        {
            Log.Info("UnitSpawner:OnPlayerYChanged(), rand:" + Text(roll) + ", less than prob:" + Text(data.prob) + ", spawn with lower:" + Text(data.numLowerBound)
                + " upper:" + Text(data.numUpperBound) + ", probMultiplier:" + Text(probMultiplier));
        }

        lastSpawnY = currentY;
        SpawnUnit(data, currentY);
    }

    private void SpawnUnit(UnitSpawnerDataSet data, int currentY)
    {
        int count = Count(Host.Random, data);
        if (count <= 0)
        {
            if (showLog)
            {
                Log.Info("UnitSpawner:SpawnUnit(), random number <= 0, no need to spawn");
            }

            return;
        }

        float y = currentY + data.spawnYOffset;
        GetSpanAt(y, out float leftX, out float rightX);
        for (int i = 0; i < count; i++)
        {
            spawnPos = GetSpawnPosition(y, leftX, rightX);

            // A pool miss creates nothing for this unit; the rest of the batch and the log line still follow.
            SceneObject? obj = SpawnObject(unitPrefab, spawnPos, Quaternion.Identity);
            if (obj is null)
            {
                continue;
            }

            obj.Transform.SetParent(parentTrans);
            InitUnit(obj);
            unitID++;
            Host.Game().Events.Raise(new UnitSpawnedEvent(Kind, spawnPos));
        }

        if (showLog)
        {
            Log.Info("UnitSpawner:SpawnUnit() invoked, leftX:" + Text(leftX) + ", rightX:" + Text(rightX) + ", y:" + Text(y) + ", num:" + Text(count)
                + ", tag:" + unitPrefab + ", id:" + Text(unitID));
        }
    }

    /// <summary>A uniform count from the lower to the upper bound, both included; an inverted pair gives the lower bound.</summary>
    internal static int Count(Random rng, UnitSpawnerDataSet data) =>
        data.numUpperBound >= data.numLowerBound ? (int)rng.NextInt64(data.numLowerBound, (long)data.numUpperBound + 1) : data.numLowerBound;

    private static float Between(Random rng, float a, float b) => a + ((b - a) * rng.NextSingle());

    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
