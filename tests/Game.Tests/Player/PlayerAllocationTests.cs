using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Player;

[Collection(SerialCollection.Name)]
public sealed class PlayerAllocationTests
{
    [Fact]
    public void Stroking_allocates_nothing_per_frame_and_a_new_height_does()
    {
        using var rig = new PlayerRig();
        rig.StartRun();

        // Past the shared pool's filling (one template every 0.1 s from 0.3 s on), which makes its copies; whole
        // seconds, so the stroking below lasts as long as from the run's start.
        rig.Seconds(2f);
        using (rig.Quiet())
        {
            // along the plane at a steady height, well short of the target
            rig.PressAt(60f, 0.5f);
            rig.Seconds(1f);
            Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed % 1f is > 0.05f and < 0.2f, 120));
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(30);
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(rig.Player.NeedToMove);

            // positive control: a height report queues a message
            before = GC.GetAllocatedBytesForCurrentThread();
            rig.Teleport(5.5f);
            long changed = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, steady);
            Assert.True(changed > 0);
        }
    }
}
