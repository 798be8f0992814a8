/*
 * Checks what the input handler logs and what still gets through when the interface or a missing
 * camera blocks pointer input. The input tests build a rig whose script sets the devices by frame
 * number, run some frames, then read the captured log lines and the recorder's notes. The last
 * test scripts no input and watches which handler the game's slot holds.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Input;

public sealed class InputLogTests
{
    private const string TouchedUi = "InputHandler:HandleMobileInput(), IsPointerOverGameObject, touched the UI, return";

    [Fact]
    public void TouchOnTheInterface_IsLoggedWhenItBeginsOrEndsThere()
    {
        // The first touch begins on the button and is dropped whole. The second begins in the
        // open, moves onto the button and lifts there, so its press and hold are heard but its
        // release is not. That makes one logged line per touch.
        Finger finger = Finger.At(100, 100).Down(100, 100).Up().Down(270, 480).Down(100, 100).Up();
        using var rig = new InputRig((input, frame) => finger.Play(input, frame, asTouch: false), (scene, _) => InputRig.AddButton(scene));

        rig.Frames(finger.Length + 1);

        Assert.Equal(2, rig.Logs.Lines.Count(l => l.Level == LogLevel.Info && l.Line == TouchedUi));
        Assert.Equal("press, hold", rig.Recorder.Summary());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShowLog_AddsTheMouseAndUnregisterLines(bool showLog)
    {
        using var rig = new InputRig((input, frame) => input.SetPointer(new Vector2(270, 480), down: frame is 1 or 2), (_, r) => r.Handler.showLog = showLog);

        rig.Frames(4);
        rig.Handler.UnregisterButtonDownHandler(rig.Recorder.Down);

        // The pointer is down on frames 1 and 2, giving a click, a pressed and a button-up line.
        // The fourth line comes from the unregister call made after the frames.
        string[] expected = showLog
            ?
            [
                "InputHandler:HandleWinInput(), click screen position:<0, 0, 0>",
                "InputHandler:HandleWinInput(), pressed screen position:<0, 0, 0>",
                "InputHandler:HandleWinInput(), button up screen position:<0, 0, 0>",
                "InputHandler:UnregisterButtonDownHandler()",
            ]
            : [];
        Assert.Equal(expected, rig.Logs.Lines.Where(l => l.Line.StartsWith("InputHandler:", StringComparison.Ordinal)).Select(l => l.Line));
    }

    [Fact]
    public void WithoutACamera_PointerInputIsDroppedWithOneWarning_AndKeysStillSteer()
    {
        using var rig = new InputRig(
            (input, frame) =>
            {
                input.SetPointer(new Vector2(270, 480), down: frame is 1 or 2 or 5 or 6);
                input.SetKey(Key.Up, frame is 8 or 9);
            },
            withCamera: false);

        rig.Frames(11);

        // The pointer goes down twice, yet a single warning is expected.
        Assert.Single(rig.Logs.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("InputHandler:MainCamera(), no main camera", StringComparison.Ordinal));
        Assert.Equal("press, hold, release", rig.Recorder.Summary());
        // With neither camera nor position provider, steering starts from the origin, so Up holds
        // 6 units above it.
        Assert.Equal(new Vector3(0f, 6f, 0f), rig.Recorder.First(Recorder.Hold).A);
    }

    [Fact]
    public void Slot_TakesTheLatestHandler_AndEmptiesWhenItIsDestroyed()
    {
        using var rig = new InputRig((_, _) => { });
        Assert.Same(rig.Handler, rig.Host.Game().InputHandler);

        InputHandler later = rig.Host.Scene.CreateObject("input 2").AddComponent<InputHandler>();
        rig.Frames(1);
        Assert.Same(later, rig.Host.Game().InputHandler);

        // Destroying the later handler leaves the slot null; it does not fall back to the rig's
        // first handler.
        later.SceneObject.Destroy();
        rig.Frames(1);
        Assert.Null(rig.Host.Game().InputHandler);
        Assert.False(Component.IsAlive(later));
    }
}
