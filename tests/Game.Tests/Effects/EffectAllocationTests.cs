/*
 * Measures the bytes allocated on the test's own thread while several effects play at once, then
 * measures one spawn the same way to show that the counter does notice allocations. The scene is
 * warmed up first, and the assertions wait until both readings are taken so that they add nothing
 * to them.
 */
using System.Numerics;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Effects;

[Collection(SerialCollection.Name)]
public sealed class EffectAllocationTests
{
    [Fact]
    public void PlayingEffects_AllocateNothingPerFrame_WhileSpawningOneDoes()
    {
        using var rig = new EffectsRig(pool: true);
        ProbeGerm germ = rig.Germ("Bacteria", new Vector3(2f, 0f, 0f));
        rig.Wall(new Vector2(-3f, -5f), new Vector2(-3f, 5f));
        using (rig.Quiet())
        {
            rig.Frames(2);
            rig.Spawner.SpawnRageExplodePS(Vector3.Zero);
            rig.Spawner.SpawnUnitDiePS(new Vector3(0f, 3f, 0f));
            rig.Spawner.SpawnBlood1(new Vector3(1f, 3f, 0f));
            BonusController bonus = rig.Spawner.SpawnBonus(new Vector3(0f, -3f, 0f))!;
            bonus.bonusType = BonusController.BonusType.AddScore50;
            bonus.PlayBonusPS();
            // The ring reaches the germ (its kill spawns a named death burst) and then, in the measured frames, the wall.
            rig.Frames(15);
            // The 15 frames before this reading keep the germ's kill, and the name made for its
            // death burst, out of the 12 measured ones.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(12);
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;

            // Positive control: a spawn names its object by serial.
            before = GC.GetAllocatedBytesForCurrentThread();
            rig.Spawner.SpawnBlood2(Vector3.Zero);
            long spawned = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, steady);
            Assert.Single(germ.KilledFrom);
            Assert.True(spawned > 0);
            // Blood 1 and blood 2 are both still showing, as under half a second has run.
            Assert.Equal(2, rig.ActiveNamed("Blood_"));
        }
    }
}
