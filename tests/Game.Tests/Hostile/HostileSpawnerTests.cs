/*
 * Checks what the scene's bomber, miner and hazard spawners do to the units they bring in, and
 * what happens to a gas hit when its puff cannot be pooled. The spawning tests share one path:
 * Ready gives the spawner a table and switches it on, the test assigns per-level data, and Reach
 * queues a height change and runs the frames in which units appear. The data must be in place
 * before Reach, since the units are inspected straight afterwards. Units are then looked up by
 * name or by component and compared with the row for the game's current difficulty level.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Spawning;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>The bomber, miner and hazard spawners in the real gameplay scene: names, serials, the data copies and placement.</summary>
public sealed class HostileSpawnerTests
{
    [Fact]
    public void TheBomberSpawner_CopiesItsLevelsSet_DrawsTheFuseInItsBounds_AndShowsAPuff_WhileWithoutATableItOnlyNames()
    {
        using var rig = new HostileRig();
        BomberSpawner spawner = Ready<BomberSpawner>(rig, count: 2);
        var sets = new BomberRuntimeDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            // Values grow with the row index, so the assertions show which row was copied. Row 1,
            // for example, has damage 11, idle speed 1.5 and a fuse drawn between 3 and 4 seconds.
            sets[d] = new BomberRuntimeDataSet(d, 0.5f + d, 10 + d, 4f, 2f + d, 3f + d, healerShare: 1f);
        }

        spawner.bomberRuntimeData = new BomberRuntimeData { bomberRuntimeData = sets, defaultBomberRuntimeData = sets[0] };
        int level = rig.Game.DifficultyLevel;
        int puffs = rig.Active<BombHitPSController>().Count;

        Reach(rig, 5);

        for (int id = 0; id < 2; id++)
        {
            BomberController b = rig.Scene.Find("Bomber_5_" + id)!.GetComponent<BomberController>()!;
            Assert.Same(spawner, b.bomberSpawner);
            Assert.Equal(10 + level, b.bomb!.damage);
            Assert.Equal(0.5f + level, b.idleSpeed);
            Assert.InRange(b.attackTime, 2f + level, 3f + level);
            Assert.True(b.CarriesHealer);
        }

        // Two spawned bombers mean two more active puffs than before the height was reached.
        Assert.Equal(puffs + 2, rig.Active<BombHitPSController>().Count);

        // With no table the spawner still makes and names units. The serial runs on across
        // heights, so the first bomber at height 9 is number 2, after 0 and 1 at height 5. The
        // unchanged puff count below shows that these bombers bring none.
        spawner.bomberRuntimeData = null;
        Reach(rig, 9);
        BomberController plain = rig.Scene.Find("Bomber_9_2")!.GetComponent<BomberController>()!;
        Assert.Null(plain.bomberSpawner);
        Assert.False(plain.CarriesHealer);
        Assert.Equal(puffs + 2, rig.Active<BombHitPSController>().Count);
    }

    [Fact]
    public void AGasHitWhosePuffMissesThePool_StillCostsTheDamage()
    {
        using var rig = new HostileRig();
        using var log = new LogCapture();
        BomberSpawner spawner = rig.Scene.Find("Spawners")!.GetComponent<BomberSpawner>()!;
        // The spawner's pool is swapped for one holding no templates, so the request for a puff
        // must miss. The bomber is made from its template rather than spawned, which is why its
        // spawner, fuse and damage are set by hand.
        spawner.pool = rig.Scene.CreateObject("Empty pool").AddComponent<ObjectPool>();
        Func<int> hits = rig.Count<GasHitEvent>();
        BomberController b = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(0f, 0.2f, 0f));
        (b.attackTime, b.bomb!.damage, b.bomberSpawner) = (0.05f, 6, spawner);
        int health = rig.Player.CurrentHealth;

        // The 0.05 s fuse is short enough for the gas to hit well within the 30 frames allowed.
        Assert.True(rig.RunUntil(() => hits() > 0, 30));

        Assert.Equal(health - 6, rig.Player.CurrentHealth);
        // The miss has to leave its "not poolable" line in the log without being logged as an
        // error, and the six points of damage must already have been taken.
        Assert.Contains(log.Lines, l => l.Line.Contains("not poolable, tag:" + BombHitPSController.PoolTag, StringComparison.Ordinal));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void TheMinerSpawner_GivesSerials_AndCopiesTheSmokesLifetimeToTheEmitter_AndTheDamageToTheMine()
    {
        using var rig = new HostileRig();
        MinerSpawner spawner = Ready<MinerSpawner>(rig, count: 2);
        var sets = new MinerRuntimeDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            sets[d] = new MinerRuntimeDataSet(d, 3 + d, 5f + d, 4, 0.7f, 1.1f);
        }

        spawner.runtimeData = new MinerRuntimeData { minerRuntimeData = sets, defaultMinerRuntimeData = sets[0] };
        int level = rig.Game.DifficultyLevel;

        Reach(rig, 5);

        for (int id = 0; id < 2; id++)
        {
            MinerController m = rig.Scene.Find("Miner_5_" + id)!.GetComponent<MinerController>()!;
            Assert.Equal(id, m.minerID);
            Assert.Equal(3 + level, m.mine!.damage);
            Assert.Equal(4, m.mine.counterToDamage);
            Assert.Equal(5f + level, m.particleTime);
            // The emitter must hold the same lifetime as the miner's own particleTime, as a single
            // constant value: 6 seconds at level 1.
            Assert.Equal(new MinMaxFloat(5f + level), m.ps!.StartLifetime);
            Assert.Equal(0.7f, m.idleSpeed);
        }
    }

    [Fact]
    public void ThePenisManager_SpawnsOneHazardPerSuccess_BelowTheView_WithItsLevelsSetAtItsDepth()
    {
        using var rig = new HostileRig();
        PenisManager spawner = Ready<PenisManager>(rig, count: 3);
        var sets = new PenisRuntimeDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            sets[d] = new PenisRuntimeDataSet(d, 2f + d, 1.5f, 9f, 7f, 8f);
        }

        spawner.penisRuntimeData = new PenisRuntimeData { penisRuntimeData = sets, defaultPenisRuntimeData = sets[0] };
        int level = rig.Game.DifficultyLevel;
        int before = rig.Active<PenisNeoController>().Count;
        float py = rig.Player.Transform.Position.Y;

        Reach(rig, 5);

        // A roll of 3 still yields one hazard, unlike the bombers and miners, where a roll of 2
        // gives two units. Skip passes over hazards that were active beforehand, relying on scene
        // order to list the new one after them.
        PenisNeoController h = Assert.Single(rig.Active<PenisNeoController>().Skip(before));
        Assert.StartsWith("Penis_", h.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal((2f + level, 9f, 7f, 8f), (h.warningTime, h.forwardDistance, h.waitTime, h.backwardSpeed));
        Assert.Equal(h.zpos, h.Transform.Position.Z);
        Assert.True(h.Transform.Position.Y + h.penisLength < py - h.warnDistance, "its head starts below the lurking line");
    }

    /// <summary>The scene's spawner of <typeparamref name="T"/>, switched on, rolling a success of <paramref name="count"/> at every height.</summary>
    private static T Ready<T>(HostileRig rig, int count)
        where T : HeightSpawner
    {
        // The table is assigned before the spawner is switched on. Passing count as both bounds
        // fixes the roll, so tests can expect exact serials.
        T spawner = rig.Scene.Find("Spawners")!.GetComponent<T>()!;
        spawner.spawnerData = SpawnRig.Table(1f, count, count, 18f);
        spawner.ActiveSpawner(1f);
        return spawner;
    }

    /// <summary>
    /// Announces a climb from y - 1 to y without moving the swimmer. The message is only queued, so
    /// the three frames are needed for it to be delivered and acted on before the caller looks for
    /// units.
    /// </summary>
    private static void Reach(HostileRig rig, int y)
    {
        rig.Bus.QueueMessage(new PlayerYChangedMessage(y - 1, y));
        rig.Still(3);
    }
}
