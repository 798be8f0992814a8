using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Units;

[Collection(SerialCollection.Name)]
public sealed class BacteriaAllocationTests
{
    [Fact]
    public void AHundredBacteriaAroundTheSwimmer_AllocateNothingPerFrame_WhileTheyWanderChaseAndBite()
    {
        using var rig = new UnitRig();
        using (rig.Quiet())
        {
            rig.StartRun();
            rig.Seconds(1.5f);
            List<BacteriaController> units = Surround(rig, 100);
            // Warm-up: the physics' contact tables grow while the crowd first bumps together, then stay.
            rig.Frames(1200);

            // Inside one second of the run clock, so the display's once-a-second time text stays out.
            Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed % 1f is > 0.05f and < 0.15f, 120));
            bool[] seen = new bool[5];
            long before = GC.GetAllocatedBytesForCurrentThread();
            Vector3 home = rig.Player.Transform.Position;
            for (int i = 0; i < 48; i++)
            {
                // Held in place: a shove to a new height would report it, which is a message by design.
                rig.Player.Transform.Position = home;
                rig.Player.Movement!.StopVelocity();
                rig.Frames(1);
                foreach (BacteriaController b in units)
                {
                    seen[(int)b.CurrentState] = true;
                }
            }

            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
            Assert.True(seen[(int)BacteriaController.FSMState.ATTACK] && seen[(int)BacteriaController.FSMState.CHASE], "some bite and some chase");
            Assert.True(rig.Host.Game().Status.GameStarted);
        }
    }

    /// <summary>
    /// <paramref name="count"/> bacteria between the walls around the swimmer, on a few rings, biting for nothing so
    /// the run never ends; the first come from the pool, the rest from its expansion.
    /// </summary>
    internal static List<BacteriaController> Surround(UnitRig rig, int count)
    {
        ObjectPool pool = rig.Scene.Find("Spawners")!.GetComponent<ObjectPool>()!;
        EndlessVagina tunnel = rig.Host.Game().EndlessVagina!;
        Vector3 centre = rig.Player.Transform.Position;
        var units = new List<BacteriaController>(count);
        for (int i = 0; i < count; i++)
        {
            float y = centre.Y - 8f + (16f * ((i * 0.618034f) % 1f));
            tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
            float x = left + 1f + ((right - left - 2f) * ((i * 0.381966f) % 1f));
            SceneObject obj = pool.GetPooledObjectByTag(BacteriaFactory.TemplateName, new Vector3(x, y, 0f), Quaternion.Identity)!;
            BacteriaController b = obj.GetComponent<BacteriaController>()!;
            b.damage = 0;
            units.Add(b);
        }

        return units;
    }
}
