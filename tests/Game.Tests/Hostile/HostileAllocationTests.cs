/*
 * Measures that a hundred mixed hostile units allocate no managed memory per frame after a long
 * warm-up. Each frame puts the swimmer back, lets `Refill` replace the units that have gone, and
 * steps the rig once, so taking units from the pool is part of what is measured. The allocation
 * counter covers the current thread only.
 */
using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class HostileAllocationTests
{
    /// <summary>
    /// The order matters: `Refill` picks by index and treats index 3 apart when it sets the height.
    /// </summary>
    private static readonly string[] Kinds = [BacteriaFactory.TemplateName, BomberFactory.TemplateName, MinerFactory.TemplateName, PenisFactory.TemplateName];

    [Fact]
    public void AMixedCrowdOfAHundredHostileUnits_AllocatesNothingPerFrame_WhileBombersBurstAndHazardsComeAndGo()
    {
        using var rig = new HostileRig();
        using (rig.Quiet())
        {
            var crowd = new SceneObject?[100];
            Vector3 home = rig.Player.Transform.Position;
            int bursts = 0;
            rig.Services.Events.Subscribe((in BomberBurstEvent _) => bursts++);
            void Frame()
            {
                rig.Player.Transform.Position = home;
                rig.Player.Movement!.StopVelocity();
                Refill(rig, crowd, home);
                rig.Frames(1);
            }

            // Warm-up: the pools expand and the physics' contact tables grow while the crowd first gathers.
            for (int i = 0; i < 3000; i++)
            {
                Frame();
            }

            // Inside one second of the run clock, so the display's once-a-second time text stays out.
            Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed % 1f is > 0.05f and < 0.15f, 120));
            // Taken right before the measuring, so that bursts of the warm-up cannot satisfy the
            // check after it.
            int burstsBefore = bursts;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 48; i++)
            {
                Frame();
            }

            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
            Assert.True(bursts > burstsBefore, "bombers burst while measured");
            // Had the run ended, the frames measured would not be those of a game in play.
            Assert.True(rig.Services.Status.GameStarted);
        }
    }

    /// <summary>Every empty place of the crowd is taken from the pool again, harmless; kinds take turns by place.</summary>
    private static void Refill(HostileRig rig, SceneObject?[] crowd, Vector3 home)
    {
        for (int i = 0; i < crowd.Length; i++)
        {
            if (crowd[i] is { ActiveSelf: true })
            {
                continue;
            }

            // A place keeps its kind for good, which gives 25 units of each kind in a crowd of
            // 100.
            int kind = i % Kinds.Length;
            // The fractional part spreads heights over 8 units either side of the swimmer without
            // a random source: place 1 gives 0.618 and lies about 1.9 above, place 2 gives 0.236
            // and lies about 4.2 below.
            float y = home.Y - 8f + (16f * ((i * 0.618034f) % 1f));
            rig.Services.EndlessVagina!.GetAvailableSpaceAtY(y, out float left, out float right);
            // Stays 1 unit clear of both walls. Between -5 and 5, place 1 lands at -4 + 8 * 0.382,
            // about -0.94.
            float x = left + 1f + ((right - left - 2f) * ((i * 0.381966f) % 1f));
            // The fourth kind starts 20 units below the swimmer, outside the band of the others,
            // though its x still comes from the gap at `y`.
            SceneObject obj = rig.Pool.GetPooledObjectByTag(Kinds[kind], new Vector3(x, kind == 3 ? home.Y - 20f : y, 0f), Quaternion.Identity)!;
            crowd[i] = obj;
            // The values are set anew at each taking. Zero damage keeps the swimmer from being
            // worn down over thousands of frames, and bomber fuses grow by place, from 0.35 at
            // place 1 to 5.15 at place 97, so bursts are spread over time.
            if (obj.GetComponent<BacteriaController>() is { } bact)
            {
                bact.damage = 0;
            }
            else if (obj.GetComponent<BomberController>() is { } bomber)
            {
                (bomber.bomb!.damage, bomber.attackTime) = (0, 0.3f + (0.05f * i));
            }
            else if (obj.GetComponent<MinerController>() is { } miner)
            {
                (miner.mine!.damage, miner.mine.slowdownSpeed) = (0, 1f);
            }
            else if (obj.GetComponent<PenisNeoController>() is { } penis)
            {
                (penis.forwardSpeed, penis.forwardDistance, penis.warningTime) = (1.5f, 2f, 1f);
            }
        }
    }
}
