using System.Globalization;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns bacteria: names each "Bacteria_" + the spawn height + "_" + its serial, gives it the serial as
/// <see cref="BacteriaController.bactID"/>, and, when the table is set, copies the set of the current difficulty
/// level into it (the float damage truncated toward zero). The pool has already enabled the unit, so the copied
/// values take effect from its next frame.
/// </summary>
public sealed class BacteriaSpawner : UnitSpawner
{
    public BactsRuntimeData? bactsRuntimeData;

    protected override LevelSpawnerData.UnitType Kind => LevelSpawnerData.UnitType.Bacteria;

    protected override void InitUnit(SceneObject spawnedObj)
    {
        spawnedObj.SetName("Bacteria_", lastSpawnY, unitID);
        if (spawnedObj.GetComponent<BacteriaController>() is not { } bact)
        {
            return;
        }

        bact.bactID = unitID;

        if (bactsRuntimeData is null)
        {
            return;
        }

        int level = Host.Game().GameManager?.DifficultyLevel ?? 0;
        Copy(bactsRuntimeData.GetDataByD(level), bact);
    }

    /// <summary>Copies <paramref name="set"/> into the fields of the same names; the damage is truncated toward zero.</summary>
    public static void Copy(in BactsRuntimeDataSet set, BacteriaController bact)
    {
        bact.idleSpeed = set.idleSpeed;
        bact.chaseSpeed = set.chaseSpeed;
        bact.damage = (int)set.damage;
        bact.idleToChaseDistance = set.idleToChaseDistance;
        bact.chaseToAttackDistance = set.chaseToAttackDistance;
        bact.attackToChaseDistance = set.attackToChaseDistance;
        bact.chaseToIdleDistance = set.chaseToIdleDistance;
        bact.normalScale = set.normalScale;
        bact.bigScale = set.bigScale;
        bact.bigChaseSpeed = set.bigChaseSpeed;
        bact.bigChaseToAttackDistance = set.bigChaseToAttackDistance;
    }
}
