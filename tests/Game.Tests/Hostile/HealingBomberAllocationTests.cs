/*
 * Measures that a ring of twelve healing bombers around the swimmer allocates no managed memory
 * per frame, once warmed up. The local `Frame` holds the swimmer in place, refills empty places
 * from the pool and steps one frame. It runs first to let buffers grow, then between two readings
 * of the thread's allocation counter. Heal and burst counts prove that the measured frames did the
 * work in question.
 */
using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Hostile;

[Collection(SerialCollection.Name)]
public sealed class HealingBomberAllocationTests
{
    [Fact]
    public void HealingBombersRoundTheSwimmer_AllocateNothingPerFrame_WhileTheyHealBurstAndComeBackFromThePool()
    {
        using var rig = new HostileRig();
        using (rig.Quiet())
        {
            var crowd = new BomberController?[12];
            // A share of 1 gives every bomber a healer, and the fixed seed below repeats the same
            // draws on each run.
            var set = new BomberRuntimeDataSet(1, 0.6f, 0, 9f, 0.6f, 1.4f, healerShare: 1f);
            var rng = new Random(5);
            Vector3 home = rig.Player.Transform.Position;
            int heals = 0;
            int bursts = 0;
            rig.Services.Events.Subscribe((in FriendHealEvent e) => heals++);
            rig.Services.Events.Subscribe((in BomberBurstEvent _) => bursts++);
            void Frame()
            {
                rig.Player.Transform.Position = home;
                rig.Player.Movement!.StopVelocity();
                for (int i = 0; i < crowd.Length; i++)
                {
                    // The pattern fails for a place never filled as well as for a bomber that has
                    // gone back to the pool.
                    if (crowd[i] is not { SceneObject.ActiveSelf: true })
                    {
                        // Places lie on a circle of radius 2: place 3 of 12 is a quarter turn, at
                        // offset (0, 2).
                        float a = MathF.Tau * i / crowd.Length;
                        SceneObject obj = rig.Pool.GetPooledObjectByTag(BomberFactory.TemplateName, home + new Vector3(2f * MathF.Cos(a), 2f * MathF.Sin(a), 0f), Quaternion.Identity)!;
                        BomberController b = obj.GetComponent<BomberController>()!;
                        BomberSpawner.Copy(set, b, rng);
                        crowd[i] = b;
                    }
                }

                rig.Frames(1);
            }

            // Warm-up: the pool grows to the crowd and the gas and heart particles reach their peak counts.
            rig.Health.DropHealth(60);
            for (int i = 0; i < 1200; i++)
            {
                Frame();
            }

            // The healer gives 1 a heal, so the swimmer stays below full health while measured.
            rig.Health.DropHealth(60);
            // Starting early in a second of the run clock keeps the 48 measured frames clear of
            // the next full second.
            Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed % 1f is > 0.05f and < 0.15f, 120));
            (int healsBefore, int burstsBefore) = (heals, bursts);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 48; i++)
            {
                Frame();
            }

            // The counter is read before the asserts, whose own allocations would otherwise be
            // counted.
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
            Assert.True(heals > healsBefore, "bombers healed while measured");
            Assert.True(bursts > burstsBefore, "bombers burst while measured");
        }
    }
}
