using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns bombers: names each "Bomber_" + the spawn height + "_" + its serial and, when the table is set, copies the
/// set of the current difficulty level into it (the damage into its gas too, the fuse drawn between the set's
/// bounds, its friend healer handed out at the set's share), makes itself the bomber's spawner and shows a gas-hit
/// puff where it appears. Without a table the bomber keeps its template's values, carries no healer and has no spawner. It also shows the puff at the swimmer on every gas hit.
/// </summary>
public sealed class BomberSpawner : UnitSpawner
{
    public BomberRuntimeData? bomberRuntimeData;

    /// <summary>Template of the gas-hit puff; its pool tag is <see cref="BombHitPSController.PoolTag"/>.</summary>
    public string bombHitPSPrefab = string.Empty;

    protected override LevelSpawnerData.UnitType Kind => LevelSpawnerData.UnitType.Bomber;

    /// <summary>A gas hit: the puff at the swimmer.</summary>
    public void OnBombHit()
    {
        if (Host.Game().Player is { } player)
        {
            SpawnGasHit(player.Transform.Position);
        }
    }

    /// <summary>Copies <paramref name="set"/> into <paramref name="bomber"/> and its gas; the fuse, then the healer, are drawn from <paramref name="rng"/>.</summary>
    public static void Copy(in BomberRuntimeDataSet set, BomberController bomber, Random rng)
    {
        bomber.idleSpeed = set.idleSpeed;
        bomber.damage = set.damage;
        bomber.bomb?.damage = set.damage;
        bomber.attackDistance = set.attackDistance;
        bomber.attackTime = set.attackTimeLowerBound + ((set.attackTimeUpperBound - set.attackTimeLowerBound) * rng.NextSingle());
        bomber.CarriesHealer = rng.NextSingle() < set.healerShare;
    }

    protected override void InitUnit(SceneObject spawnedObj)
    {
        spawnedObj.SetName("Bomber_", lastSpawnY, unitID);
        if (bomberRuntimeData is null || spawnedObj.GetComponent<BomberController>() is not { } bomber)
        {
            return;
        }

        int level = Host.Game().GameManager?.DifficultyLevel ?? 0;
        Copy(bomberRuntimeData.GetDataByD(level), bomber, Host.Random);

        // The pool has enabled the bomber already: the set is live from its next frame, the fuse included.
        bomber.bomberSpawner = this;
        SpawnGasHit(spawnPos);
    }

    /// <summary>From the pool by its tag, or a new copy without a pool; a pool miss shows nothing.</summary>
    private void SpawnGasHit(Vector3 at)
    {
        SceneObject? puff = pool is not null
            ? pool.GetPooledObjectByTag(BombHitPSController.PoolTag, at, Quaternion.Identity)
            : Host.Templates.Instantiate(SceneObject.Scene, bombHitPSPrefab, at, Quaternion.Identity);
        if (puff is not null && parentTrans is { } parent && SceneObject.IsAlive(parent.SceneObject))
        {
            puff.Transform.SetParent(parent);
        }
    }
}
