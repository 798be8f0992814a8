using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Rolls like <see cref="UnitSpawner"/>, but a success creates one group object (a flock, a hazard) in the
/// middle of the tunnel that then manages the units itself.
/// </summary>
public abstract class UnitSpawnerManager : HeightSpawner
{
    /// <summary>Template name of the group object.</summary>
    public string spawnerPrefab = string.Empty;

    protected virtual float GetPositionX(float leftPosX, float rightPosX) => (leftPosX + rightPosX) * 0.5f;

    /// <summary>Always a new copy: group objects are few and long-lived, so they are not pooled.</summary>
    protected virtual SceneObject? SpawnObject(string template, Vector3 position, Quaternion rotation) =>
        Host.Templates.Instantiate(SceneObject.Scene, template, position, rotation);

    protected abstract void InitSpawner(SceneObject spawnerObj, int num);

    protected override void OnRollSucceeded(UnitSpawnerDataSet data, int currentY, float roll)
    {
        if (Log.Enabled)
        {
            Log.Info("UnitSpawnerManager:OnPlayerYChanged(), rand:" + UnitSpawner.Text(roll) + ", less than prob:" + UnitSpawner.Text(data.prob) + ", spawn with lower:"
                + UnitSpawner.Text(data.numLowerBound) + " upper:" + UnitSpawner.Text(data.numUpperBound) + ", probMultiplier:" + UnitSpawner.Text(probMultiplier));
        }

        SpawnUnitSpawner(data, currentY);
    }

    private void SpawnUnitSpawner(UnitSpawnerDataSet data, int currentY)
    {
        int count = UnitSpawner.Count(Host.Random, data);
        if (count <= 0)
        {
            return;
        }

        float y = currentY + data.spawnYOffset;
        GetSpanAt(y, out float leftX, out float rightX);
        float x = GetPositionX(leftX, rightX);

        // A missing template creates nothing; the log line still records the decision.
        SceneObject? obj = SpawnObject(spawnerPrefab, new Vector3(x, y, 0f), Quaternion.Identity);
        if (obj is not null)
        {
            obj.Transform.SetParent(parentTrans);
            InitSpawner(obj, count);
        }

        if (Log.Enabled)
        {
            Log.Info("UnitSpawnerManager:SpawnUnitSpawner() invoked, x:" + UnitSpawner.Text(x) + ", y:" + UnitSpawner.Text(y) + ", num:" + UnitSpawner.Text(count));
        }
    }
}
