using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Core;

/// <summary>The F3 frame-time overlay: hidden at start, shown and hidden by F3, with a game's figures, and free of garbage while up.</summary>
[Collection(AloneCollection.Name)]
public sealed class FrameOverlayTests
{
    [Fact]
    public void F3_shows_and_hides_the_overlay_with_the_sources_figures()
    {
        GameHost host = Hosts.Start(_ => { });
        var keys = new F3Presses(5, 12);
        host.InputSource = keys;
        host.FrameOverlay.AddSource(new Figures(() => "probe units", 42));

        host.RunFrames(4);
        Assert.False(host.FrameOverlay.Visible);
        Assert.False(HasText(host, "fps"));

        host.RunFrames(4);
        Assert.True(host.FrameOverlay.Visible);
        Assert.True(HasText(host, "fps"));
        Assert.True(HasText(host, "probe units"));
        Assert.True(HasText(host, "42"));

        // Held down, F3 counts once; pressed again, the overlay goes.
        host.RunFrames(8);
        Assert.False(host.FrameOverlay.Visible);
        Assert.False(HasText(host, "fps"));
    }

    [Fact]
    public void The_overlay_up_allocates_nothing_per_frame()
    {
        Assert.Equal(0, MeasureFramesWithOverlay(() => "steady"));
    }

    [Fact]
    public void Allocation_measurement_sees_a_source_that_makes_a_label_every_frame()
    {
        // The control: a figure whose label is made anew each frame must show up in the count.
        Assert.True(MeasureFramesWithOverlay(() => new string('u', 16)) >= 300 * 32);
    }

    private static long MeasureFramesWithOverlay(Func<string> label)
    {
        GameHost host = Hosts.Start(_ => { });
        host.InputSource = new F3Presses(1);
        host.FrameOverlay.AddSource(new Figures(label, 7));
        host.RunFrames(120);
        Assert.True(host.FrameOverlay.Visible);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static bool HasText(GameHost host, string text)
    {
        foreach (DrawCommand c in host.Overlay.Commands)
        {
            if (c.Kind == DrawCommandKind.Text && c.Text == text)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Holds F3 down from each given frame for three frames.</summary>
    private sealed class F3Presses(params long[] frames) : IInputSource
    {
        public void Sample(InputState input, long frame)
        {
            bool down = false;
            foreach (long f in frames)
            {
                down |= frame >= f && frame < f + 3;
            }

            input.SetKey(Key.F3, down);
        }
    }

    private sealed class Figures(Func<string> label, int value) : IFrameOverlaySource
    {
        public int FigureCount => 1;

        public string FigureLabel(int index) => label();

        public int FigureValue(int index) => value;
    }
}
