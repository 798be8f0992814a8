using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Input;

[Collection(SerialCollection.Name)]
public sealed class InputAllocationTests
{
    private static object? sink;

    /// <summary>
    /// Each second: a mouse drag that ends in a slide, a tap on the interface, key steering with a dash, and stick
    /// steering with a dash, so every path of the handler runs inside the measured frames.
    /// </summary>
    private static void Play(InputState input, long frame)
    {
        int f = (int)(frame % 60);
        bool onButton = f is 45 or 46;
        input.SetPointer(onButton ? new Vector2(100, 100) : new Vector2(220 + (f * 10), 480), down: f < 10 || onButton);
        input.SetKey(Key.Right, f is >= 15 and <= 25);
        input.SetKey(Key.Space, f == 20);
        input.SetGamepad(true, f is >= 30 and <= 40 ? new Vector2(0.7f, 0.2f) : Vector2.Zero);
        input.SetButton(GamepadButton.South, f == 35);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_AllocateNothing_UnlessAHandlerDoes(bool allocatingHandler)
    {
        using var rig = new InputRig(Play, (scene, r) =>
        {
            InputRig.AddButton(scene);
            if (allocatingHandler)
            {
                r.Handler.RegisterButtonPressedHandler(_ => (sink = new object()) is null, 0);
            }
        });
        using (rig.Quiet())
        {
            rig.Frames(120);
            int notesBefore = rig.Recorder.Notes.Count;

            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(240);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(rig.Recorder.Notes.Count - notesBefore > 100, "the measured frames carried input");
            if (allocatingHandler)
            {
                Assert.True(allocated > 0, "the control must allocate");
            }
            else
            {
                Assert.Equal(0, allocated);
            }
        }
    }
}
