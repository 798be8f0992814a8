/*
 * Checks what SimpleSpawner hands out: the name with its serial, the position, the tag and the
 * parent. The same expectations run with the shared pool and with objects created from templates,
 * since callers should see no difference. The miss tests then show that a failed spawn returns
 * null and leaves unitID alone, whether the pool is empty, the tag is unknown or the template is
 * unusable. A last test covers the spawner's slot on the game services.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>The shared spawner: names, serials, places and containers, from the pool or created, and misses.</summary>
public sealed class SimpleSpawnerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spawns_AreNamedBySerial_PlacedWithBloodBehindTheUnits_AndPutInTheContainer(bool pooled)
    {
        using var rig = new EffectsRig(pool: pooled);
        SimpleSpawner s = rig.Spawner;
        // The z of -0.3 tells the two rules apart: unit effects and the bonus keep it, while blood
        // replaces it with BloodZ.
        var at = new Vector3(1.5f, 40f, -0.3f);

        SceneObject die = s.SpawnUnitDiePS(at)!;
        SceneObject rage = s.SpawnRageExplodePS(at)!;
        SceneObject blood1 = s.SpawnBlood1(at)!;
        SceneObject blood2 = s.SpawnBlood2(at)!;
        BonusController bonus = s.SpawnBonus(at)!;
        // Spawned after the bonus on purpose: both get the number 4, which shows that a bonus
        // reads the serial without advancing it.
        SceneObject blood3 = s.SpawnBlood3(at)!;

        Assert.Equal(["UnitDiePS_0", "RageExplode_1", "Blood_2", "Blood_3", "Bonus4", "Blood_4"], new[] { die.Name, rage.Name, blood1.Name, blood2.Name, bonus.SceneObject.Name, blood3.Name });
        // Six spawns but five steps, 0 to 4, because the bonus takes none.
        Assert.Equal(5, s.unitID);
        Assert.Equal(at, die.Transform.Position);
        Assert.Equal(Quaternion.Identity, die.Transform.Rotation);
        Assert.Equal(at, bonus.Transform.Position);
        foreach (SceneObject blood in new[] { blood1, blood2, blood3 })
        {
            Assert.Equal(new Vector3(1.5f, 40f, SimpleSpawner.BloodZ), blood.Transform.Position);
        }

        Assert.Equal([EffectsBuilder.UnitDiePS, EffectsBuilder.RageExplode, EffectsBuilder.Blood1, EffectsBuilder.Blood2, EffectsBuilder.Bonus, EffectsBuilder.Blood3], new[] { die.Tag, rage.Tag, blood1.Tag, blood2.Tag, bonus.Tag, blood3.Tag });
        foreach (SceneObject obj in new[] { die, rage, blood1, blood2, bonus.SceneObject, blood3 })
        {
            Assert.Same(rig.Container, obj.Transform.Parent);
            Assert.True(obj.ActiveInHierarchy);
        }

        if (pooled)
        {
            Assert.Contains(die, rig.Pool!.poolDictionary[EffectsBuilder.UnitDiePS]);
            Assert.Contains(bonus.SceneObject, rig.Pool.poolDictionary[BonusController.PoolTag]);
        }
    }

    [Fact]
    public void APoolMiss_SpawnsNothing_KeepsTheSerial_AndThrowsNothing()
    {
        using var log = new LogCapture();
        // The pool holds a single copy of a single tag, so both kinds of miss can be reached: a
        // known tag with no free copy, and a tag it never had.
        using var rig = new EffectsRig(pool: true, configurePool: pool =>
            pool.ItemsToPool.Add(new ObjectPool.ObjectPoolItem { ObjectToPool = EffectsBuilder.UnitDiePS, AmountToPool = 1 }));
        SimpleSpawner s = rig.Spawner;

        Assert.NotNull(s.SpawnUnitDiePS(Vector3.Zero));
        // The only copy is still playing, so nothing is free. The serial stays at the 1 left by
        // the first spawn.
        Assert.Null(s.SpawnUnitDiePS(Vector3.Zero));
        Assert.Equal(1, s.unitID);

        // Tags the pool never had: warned by the pool, nothing spawned.
        Assert.Null(s.SpawnBlood1(Vector3.Zero));
        Assert.Null(s.SpawnRageExplodePS(Vector3.Zero));
        Assert.Null(s.SpawnBonus(Vector3.Zero));
        Assert.Equal(1, s.unitID);
        // One warning for each of the three unknown tags. The used-up UnitDiePS tag does not write
        // this line.
        Assert.Equal(3, log.Count("ObjectPool:GetPooledObjectByTag(), you are looking for object not poolable, tag:"));
    }

    [Fact]
    public void WithoutAPool_AMissingTemplateSpawnsNothing_AndATemplateWithoutAnIndicatorIsHandedBack()
    {
        using var log = new LogCapture();
        using var rig = new EffectsRig(templates: h => h.Templates.Register("Plain", scene => scene.CreateObject("Plain")));
        SimpleSpawner s = rig.Spawner;
        // Three different failures: an empty name is logged as having no template set, an unknown
        // name finds no template, and "Plain" can be built but carries no BonusController.
        s.blood2Prefab = string.Empty;
        s.rageExplodePrefab = "NoSuchTemplate";
        s.bonusPrefab = "Plain";

        Assert.Null(s.SpawnBlood2(Vector3.Zero));
        Assert.Null(s.SpawnRageExplodePS(Vector3.Zero));
        Assert.Null(s.SpawnBonus(Vector3.Zero));
        // Neither a missing template nor a rejected one uses up a number.
        Assert.Equal(0, s.unitID);
        Assert.Equal(1, log.Count("SimpleSpawner:SpawnBlood2(), no template set"));
        Assert.Equal(1, log.Count("SimpleSpawner:SpawnBonus(), the template has no BonusController"));
        Assert.Equal(0, rig.ActiveNamed("Bonus"));
    }

    [Fact]
    public void TheSpawnerPublishesItself_AndADestroyedOneLeavesTheSlotEmpty()
    {
        using var rig = new EffectsRig();
        Assert.Same(rig.Spawner, rig.Host.Game().SimpleSpawner);

        rig.Spawner.SceneObject.Destroy();
        // The slot is read after a frame has run, so the test does not promise that it is empty
        // straight after Destroy.
        rig.Frames(1);

        Assert.Null(rig.Host.Game().SimpleSpawner);
    }
}
