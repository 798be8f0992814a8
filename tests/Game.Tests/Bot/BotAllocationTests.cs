/*
 * Measures the bytes allocated while the bot's input is sampled, by wrapping the bot in a metering
 * source, then proves the meter works on a source that does allocate.
 */
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The bot's frames allocate nothing.</summary>
[Collection(SerialCollection.Name)]
public sealed class BotAllocationTests
{
    [Fact]
    public void The_bot_allocates_nothing_per_frame_in_steady_play()
    {
        using var rig = new BotRig(seed: 7, startBot: false);
        var meter = new MeteredSource(rig.Bot);
        rig.Wrap(meter);
        Assert.True(rig.RunUntilPlaying());
        // Lets first-use allocations pass before the meter is reset.
        rig.Frames(600);
        meter.Reset();
        rig.Frames(600);
        Assert.Equal(0, meter.Bytes);

        // The meter itself can see allocation: a source that allocates is caught.
        var control = new MeteredSource(new AllocatingSource());
        rig.Wrap(control);
        rig.Frames(3);
        Assert.True(control.Bytes > 0);
    }

    /// <summary>
    /// Counts only the inner source's Sample call on the current thread, not the rest of the frame.
    /// </summary>
    private sealed class MeteredSource(IInputSource inner) : IInputSource
    {
        public long Bytes { get; private set; }

        public void Reset() => Bytes = 0;

        public void Sample(InputState input, long frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Sample(input, frame);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// Keeping the array in a property stops the allocation from being optimised away.
    /// </summary>
    private sealed class AllocatingSource : IInputSource
    {
        public object? Last { get; private set; }

        public void Sample(InputState input, long frame) => Last = new int[4];
    }
}
