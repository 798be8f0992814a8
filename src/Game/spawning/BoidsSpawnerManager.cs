using System.Globalization;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns friendly flocks: each success takes one flock manager from the shared pool (a new copy without one) in the
/// middle of the tunnel, named "BoidsSpawner" followed by its height, with the drawn count of swimmers, the shared pool,
/// the two goals and the current level's steering and healing sets, and starts it. Not switched by the coordinator:
/// it rolls at every level.
/// </summary>
public sealed class BoidsSpawnerManager : UnitSpawnerManager
{
    public SceneObject? boidsGoalObj;
    public SceneObject? boidsGoalObjDown;
    public BoidsRunningData? boidsRunningData;
    public FriendData? friendData;

    /// <summary>Obstacles each flock places around itself.</summary>
    public int obstacleInitialNum;

    /// <summary>The flock manager's template; the row's own template is the swimmer the pool holds.</summary>
    public string managerTemplate = FlockFactory.ManagerTemplateName;

    // A pooled manager goes back to the pool when its flock is gone, so a flock in play makes no manager.
    protected override SceneObject? SpawnObject(string template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        IsAlive(pool) && pool!.poolDictionary.ContainsKey(managerTemplate)
            ? pool.GetPooledObjectByTag(managerTemplate, position, rotation)
            : base.SpawnObject(managerTemplate, position, rotation);

    protected override void InitSpawner(SceneObject spawnerObj, int num)
    {
        spawnerObj.SetName("BoidsSpawner", (int)spawnerObj.Transform.Position.Y);
        if (spawnerObj.GetComponent<BoidsManager>() is not { } flock)
        {
            return;
        }

        int level = Host.Game().GameManager?.DifficultyLevel ?? 0;
        flock.pool = pool;
        (flock.goalObject, flock.goalObject2) = (boidsGoalObj, boidsGoalObjDown);
        flock.boidsInitialNum = num;
        flock.boidsParentTrans = parentTrans;
        flock.obstacleInitialNum = obstacleInitialNum;
        if (boidsRunningData is not null)
        {
            flock.boidsRunningDataSet = boidsRunningData.GetRunningDataByD(level);
        }

        if (friendData is not null)
        {
            flock.friendDataSet = friendData.GetFriendDataByD(level);
            flock.usingSOData = true;
        }

        flock.pooled = IsAlive(pool) && pool!.poolDictionary.TryGetValue(managerTemplate, out List<SceneObject>? managers) && managers.Contains(spawnerObj);
        flock.Begin();
    }
}
