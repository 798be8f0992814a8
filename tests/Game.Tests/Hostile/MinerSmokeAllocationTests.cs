using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Hostile;

[Collection(SerialCollection.Name)]
public sealed class MinerSmokeAllocationTests
{
    [Fact]
    public void MinersGoingAndTheirTrailsDrifting_AllocateNothingPerFrame_UntilTheTrailPoolRunsOut()
    {
        using var rig = new HostileRig();
        rig.WaitForPools();
        using (rig.Quiet())
        {
            Vector3 home = rig.Player.Transform.Position;
            var miners = new MinerController[4];
            int next = 0;
            // A miner that has smoked on the swimmer goes (as the item line takes it) and another comes in its place.
            void Frame(int i)
            {
                if (i % 15 == 0)
                {
                    int slot = next++ % miners.Length;
                    miners[slot]?.RecycleItem();
                    miners[slot] = Miner(rig, home + new Vector3(-1.5f + slot, 1f, 0f));
                }

                rig.Player.Transform.Position = home;
                rig.Still();
            }

            // Warm-up: trails handed out, drifting and back in their pool, with the swimmer in their smoke.
            for (int i = 0; i < 900; i++)
            {
                Frame(i);
            }

            Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed % 1f is > 0.05f and < 0.15f, 120));
            int drifting = rig.Active<MinerSmokeTrail>().Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 48; i++)
            {
                Frame(i);
            }

            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
            Assert.True(drifting >= 3, "trails drifting while measured: " + drifting);

            // The control: with every trail of the pool in use, the next miner to go makes the pool grow, and that shows.
            List<SceneObject> trails = rig.Pool.poolDictionary[MinerSmokeTrail.PoolTag];
            int made = trails.Count;
            for (int free = trails.Count(t => !t.ActiveSelf); free > 0; free--)
            {
                rig.Pool.GetPooledObjectByTag(MinerSmokeTrail.PoolTag, home, Quaternion.Identity);
            }

            before = GC.GetAllocatedBytesForCurrentThread();
            miners[0].RecycleItem();
            long grown = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(1, trails.Count - made);
            Assert.True(grown > 0, "a grown pool allocates");
        }
    }

    private static MinerController Miner(HostileRig rig, Vector3 at)
    {
        MinerController miner = rig.Pool.GetPooledObjectByTag(MinerFactory.TemplateName, at, Quaternion.Identity)!.GetComponent<MinerController>()!;
        (miner.mine!.damage, miner.mine.slowdownSpeed) = (0, 1f);
        miner.SetParticleTime(2f);
        return miner;
    }
}
