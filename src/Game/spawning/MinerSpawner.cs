using System.Globalization;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns miners: names each "Miner_" + the spawn height + "_" + its serial, gives it the serial as
/// <see cref="MinerController.minerID"/> and, when the table is set, copies the set of the current difficulty level:
/// the puffs' lifetime into the miner and its emitter, the speeds into the miner, the damage and its pacing into the
/// mine (not the miner's own fields, which only seed a new mine).
/// </summary>
public sealed class MinerSpawner : UnitSpawner
{
    public MinerRuntimeData? runtimeData;

    protected override LevelSpawnerData.UnitType Kind => LevelSpawnerData.UnitType.Miner;

    public static void Copy(in MinerRuntimeDataSet set, MinerController miner)
    {
        miner.SetParticleTime(set.particleTime);
        miner.idleSpeed = set.idleSpeed;
        miner.chaseSpeed = set.chaseSpeed;
        if (miner.mine is { } mine)
        {
            mine.counterToDamage = set.counterToDamage;
            mine.damage = set.damage;
        }
    }

    protected override void InitUnit(SceneObject spawnedObj)
    {
        spawnedObj.SetName("Miner_", lastSpawnY, unitID);
        if (spawnedObj.GetComponent<MinerController>() is not { } miner)
        {
            return;
        }

        miner.minerID = unitID;
        if (runtimeData is not null)
        {
            Copy(runtimeData.GetDataByD(Host.Game().GameManager?.DifficultyLevel ?? 0), miner);
        }
    }
}
