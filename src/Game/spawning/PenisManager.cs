using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns the lunging hazard, one per successful roll whatever the drawn count: takes it from the pool (it is
/// pooled like the units, so the item line recycles it), names it "Penis_" + its height, copies the set of the current
/// difficulty level into it, moves it to its depth and raises its <see cref="UnitSpawnedEvent"/>. It is handed out below the bottom of the view, so it rises into
/// sight from below instead of sweeping down past the swimmer to its lurking line.
/// </summary>
public sealed class PenisManager : UnitSpawnerManager
{
    /// <summary>How far below its lurking base a hazard is handed out: out of the picture.</summary>
    public const float BelowLurk = 8f;

    public PenisRuntimeData? penisRuntimeData;

    /// <summary>How far below the swimmer the hazard's base lurks: its warn distance plus its length.</summary>
    public float lurkDepth;

    public static void Copy(in PenisRuntimeDataSet set, PenisNeoController penis)
    {
        penis.warningTime = set.warnTime;
        penis.forwardSpeed = set.forwardSpeed;
        penis.forwardDistance = set.forwardDistance;
        penis.waitTime = set.waitTime;
        penis.backwardSpeed = set.backSpeed;
    }

    protected override SceneObject? SpawnObject(string template, Vector3 position, Quaternion rotation)
    {
        if (pool is null)
        {
            Log.Warning("PenisManager:SpawnObject(), no pool, nothing spawned");
            return null;
        }

        if (Host.Game().Player is { } player)
        {
            position.Y = player.Transform.Position.Y - BelowLurk - lurkDepth;
        }

        return pool.GetPooledObjectByTag(template, position, rotation);
    }

    protected override void InitSpawner(SceneObject spawnerObj, int num)
    {
        Vector3 p = spawnerObj.Transform.Position;
        spawnerObj.Name = "Penis_" + p.Y.ToString(CultureInfo.InvariantCulture);
        if (spawnerObj.GetComponent<PenisNeoController>() is not { } penis)
        {
            return;
        }

        if (penisRuntimeData is not null)
        {
            Copy(penisRuntimeData.GetDataByD(Host.Game().GameManager?.DifficultyLevel ?? 0), penis);
        }

        spawnerObj.Transform.Position = new Vector3(p.X, p.Y, penis.zpos);

        // The hazard's spawn count (the unit spawners raise theirs in the framework).
        Host.Game().Events.Raise(new UnitSpawnedEvent(LevelSpawnerData.UnitType.Penis, spawnerObj.Transform.Position));
    }
}
