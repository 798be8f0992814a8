/*
 * Verifies that keys, stick and gamepad buttons reach the game as a virtual finger: a press on the
 * swimmer, holds at an offset from it, then a release, with a slide added for a dash. The two
 * dictionaries script the devices, and the theories look their cases up by name. The remaining
 * tests cover the handover between devices and the moments when an open panel takes the keys.
 * Scripts run once per frame and the recorder stamps notes with the frame count, so the expected
 * summaries follow from the frame ranges in the scripts.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.Tests.Input;

public sealed class KeyboardAndGamepadTests
{
    /// <summary>
    /// Lies away from the rig camera's centre at the origin, so a point measured from the camera
    /// instead of the provider would fail the checks.
    /// </summary>
    private static readonly Vector3 Swimmer = new(1f, 2f, 0f);
    /// <summary>
    /// Each component of a diagonal offset of length 6, about 4.243, so steering diagonally reaches
    /// no further than steering straight. It must stay above the steering table: static
    /// initialisers run in textual order, and the table would otherwise read 0.
    /// </summary>
    private static readonly float Diagonal = 6f / MathF.Sqrt(2f);

    /// <summary>What is held from frame 1 to 4, and where the virtual finger then sits relative to the swimmer.</summary>
    private static readonly Dictionary<string, (Action<InputState> Hold, Vector2 Offset)> Steering = new()
    {
        ["Left"] = (i => i.SetKey(Key.Left, true), new Vector2(-6f, 0f)),
        ["Right"] = (i => i.SetKey(Key.Right, true), new Vector2(6f, 0f)),
        ["Up"] = (i => i.SetKey(Key.Up, true), new Vector2(0f, 6f)),
        ["Down"] = (i => i.SetKey(Key.Down, true), new Vector2(0f, -6f)),
        ["A"] = (i => i.SetKey(Key.A, true), new Vector2(-6f, 0f)),
        ["D"] = (i => i.SetKey(Key.D, true), new Vector2(6f, 0f)),
        ["W"] = (i => i.SetKey(Key.W, true), new Vector2(0f, 6f)),
        ["S"] = (i => i.SetKey(Key.S, true), new Vector2(0f, -6f)),
        ["Up+Right"] = (i => { i.SetKey(Key.Up, true); i.SetKey(Key.Right, true); }, new Vector2(Diagonal, Diagonal)),
        ["Left+Right"] = (i => { i.SetKey(Key.Left, true); i.SetKey(Key.Right, true); }, Vector2.Zero),
        ["stick full left"] = (i => i.SetGamepad(true, new Vector2(-1f, 0f)), new Vector2(-6f, 0f)),
        ["stick half up"] = (i => i.SetGamepad(true, new Vector2(0f, 0.5f)), new Vector2(0f, 3f)),
        ["stick corner"] = (i => i.SetGamepad(true, new Vector2(1f, -1f)), new Vector2(Diagonal, -Diagonal)),
        ["D-pad right"] = (i => { i.SetGamepad(true, Vector2.Zero); i.SetButton(GamepadButton.DpadRight, true); }, new Vector2(6f, 0f)),
    };

    /// <summary>The dash press on frame 3 after a steering hold on frames 1 and 2 (if any), and the dash's direction.</summary>
    private static readonly Dictionary<string, (Action<InputState, long> Script, Vector2 Direction)> Dashes = new()
    {
        ["Space while holding Right"] = ((i, f) => { i.SetKey(Key.Right, f <= 8); i.SetKey(Key.Space, f == 3); }, Vector2.UnitX),
        ["Left Shift after steering Left"] = ((i, f) => { i.SetKey(Key.Left, f <= 2); i.SetKey(Key.LeftShift, f == 3); }, -Vector2.UnitX),
        ["Right Shift before any steering"] = ((i, f) => i.SetKey(Key.RightShift, f == 3), Vector2.UnitY),
        ["south button with the stick down"] = ((i, f) => { i.SetGamepad(true, new Vector2(0f, -0.4f)); i.SetButton(GamepadButton.South, f == 3); }, -Vector2.UnitY),
    };

    /// <summary>
    /// Hands out names only; the test fetches the delegate and offset from the dictionary, so a new
    /// entry there becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> SteeringCases() => [.. Steering.Keys];

    public static TheoryData<string> DashCases() => [.. Dashes.Keys];

    /// <summary>
    /// Held on frames 1 to 4, a direction gives a press on frame 1, holds on frames 2 to 4 and a
    /// release on frame 5. The press lands on the swimmer itself and the offset shows from the
    /// first hold on. Opposite keys cancel to a zero offset but still produce the whole sequence.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void HeldDirection_IsAFingerHeldNextToTheSwimmer(string held)
    {
        (Action<InputState> hold, Vector2 offset) = Steering[held];
        using var rig = new InputRig((input, frame) =>
        {
            // Clears the stick and the direction keys before the case applies its own, because the
            // case delegates only switch things on. Without this the keys set on frame 4 would not
            // be let go by the script, and the release would be missing.
            input.SetGamepad(false, Vector2.Zero);
            foreach (Key k in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D })
            {
                input.SetKey(k, false);
            }

            if (frame <= 4)
            {
                hold(input);
            }
        }, (_, r) => r.Handler.SwimmerPositionProvider = () => Swimmer);

        rig.Frames(7);

        Assert.Equal("press, hold x3, release", rig.Recorder.Summary());
        Vector3 target = Swimmer + new Vector3(offset, 0f);
        AssertNear(Swimmer, rig.Recorder.First(Recorder.Press).A);
        AssertNear(target, rig.Recorder.Last(Recorder.Hold).A);
        AssertNear(target, rig.Recorder.Last(Recorder.Release).A);
    }

    /// <summary>
    /// The four cases fix where the direction comes from: the one being held, else the last one
    /// steered, else straight up. The stick case tilts only 0.4 down, yet the dash covers the full
    /// 12 units, so tilt sets the direction and not the length.
    /// </summary>
    [Theory]
    [MemberData(nameof(DashCases))]
    public void DashKey_SlidesFastFromTheSwimmer(string dash)
    {
        (Action<InputState, long> script, Vector2 direction) = Dashes[dash];
        using var rig = new InputRig(script, (_, r) => r.Handler.SwimmerPositionProvider = () => Swimmer);

        rig.Frames(12);

        Note slide = rig.Recorder.First(Recorder.Slide);
        Assert.Equal(5, slide.Frame);
        AssertNear(Swimmer, slide.A);
        AssertNear(Swimmer + new Vector3(direction * 12f, 0f), slide.B);

        // The gesture the dash recogniser reads: a press on the swimmer, the very next frame a hold 12 units
        // away (beyond 9 units within 0.15 s), then the release and the slide.
        int start = rig.Recorder.Notes.FindIndex(n => n.Kind == Recorder.Press && n.Frame == 3);
        // Starts at the press on frame 3 to leave out earlier steering notes and the release that
        // ends them. Were there no such press, the index would be -1, Skip would drop nothing and
        // the comparison of frames would fail.
        Note[] gesture = [.. rig.Recorder.Notes.Skip(start).Take(4)];
        Assert.Equal([Recorder.Press, Recorder.Hold, Recorder.Release, Recorder.Slide], gesture.Select(n => n.Kind));
        Assert.Equal([3L, 4L, 5L, 5L], gesture.Select(n => n.Frame));
        // Squared distances: 12 units give 144, against 81 for the 9-unit limit.
        Assert.True(Vector3.DistanceSquared(slide.A, slide.B) > 81f);
    }

    [Fact]
    public void DashWhileSteering_ReleasesFirstAndSteeringResumesAfterwards()
    {
        using var rig = new InputRig(Dashes["Space while holding Right"].Script, (_, r) => r.Handler.SwimmerPositionProvider = () => Swimmer);

        rig.Frames(12);

        // Right is held on frames 1 to 8 and Space on frame 3. Steering presses on 1 and holds on
        // 2; frame 3 releases it and presses for the dash, frame 4 holds, frame 5 releases and
        // slides. Steering then presses anew on 6, holds on 7 and 8, and releases on 9.
        Assert.Equal("press, hold, release, press, hold, release, slide, press, hold x2, release", rig.Recorder.Summary());
    }

    [Fact]
    public void WithoutAProvider_TheCameraCentreStandsInForTheSwimmer()
    {
        using var rig = new InputRig((input, frame) => input.SetKey(Key.Up, frame <= 2));
        // Moved off the origin so the centre is told apart from a fixed zero: the press is
        // expected at (3, -1, 0) and the hold 6 units higher, at (3, 5, 0).
        rig.Camera.Transform.Position = new Vector3(3f, -1f, -10f);

        rig.Frames(4);

        AssertNear(new Vector3(3f, -1f, 0f), rig.Recorder.First(Recorder.Press).A);
        AssertNear(new Vector3(3f, 5f, 0f), rig.Recorder.First(Recorder.Hold).A);
    }

    [Fact]
    public void MostRecentDeviceWins_AndAnIdleOneNeverTakesBack()
    {
        var center = new Vector2(270, 480);
        using var rig = new InputRig((input, frame) =>
        {
            input.SetPointer(center, down: frame is (>= 1 and <= 10) or (>= 14 and <= 16));
            input.SetKey(Key.Right, frame is >= 5 and <= 30);
            input.SetGamepad(true, frame is >= 20 and <= 22 ? new Vector2(0f, 1f) : Vector2.Zero);
        }, (_, r) => r.Handler.SwimmerPositionProvider = () => Swimmer);

        var steps = new (int Frames, string Expected, InputDevice Device)[]
        {
            (4, "press, hold x3", InputDevice.Pointer),
            (1, "hold, release, press", InputDevice.Keyboard), // the key pressed under a held mouse button
            (8, "hold x8", InputDevice.Keyboard),          // the mouse stays down and comes up unheard
            (1, "release, press", InputDevice.Pointer),    // a new mouse press under the held key
            (3, "hold x2, release", InputDevice.Pointer),
            (2, string.Empty, InputDevice.Pointer),        // the key still held takes nothing back
            (1, "press", InputDevice.Gamepad),             // the stick leaves its rest
            (2, "hold x2", InputDevice.Gamepad),
            (2, "release", InputDevice.Gamepad),
        };
        // Notes are cleared before each step, so a summary covers that step's frames alone, while
        // the rig and its frame count run on. The steps span frames 1 to 24. In a handover the old
        // finger is released before the new one presses, within one frame, and the active device
        // stays set after its release.
        foreach ((int frames, string expected, InputDevice device) in steps)
        {
            rig.Recorder.Notes.Clear();
            rig.Frames(frames);
            Assert.Equal(expected, rig.Recorder.Summary());
            Assert.Equal(device, rig.Handler.ActiveDevice);
        }
    }

    [Fact]
    public void KeysBelongToAnOpenPanel()
    {
        using var rig = new InputRig((input, frame) =>
        {
            input.SetKey(Key.Right, frame is >= 1 and <= 4 or >= 7 and <= 8);
            input.SetKey(Key.Space, frame == 2);
        }, (scene, _) => Canvas.Create(scene, "pause").SceneObject.AddComponent<UiPanel>());

        rig.Frames(4);
        Assert.Equal(string.Empty, rig.Recorder.Summary());
        Assert.Equal(InputDevice.None, rig.Handler.ActiveDevice);

        // Right is already up on frames 5 and 6, so closing the panel gives nothing by itself. The
        // press comes with the fresh key-down on frame 7, the hold on 8 and the release on 9.
        rig.Host.Ui.TopPanel!.SceneObject.SetActive(false);
        rig.Frames(5);
        Assert.Equal("press, hold, release", rig.Recorder.Summary());
    }

    [Fact]
    public void A_panel_opened_by_a_click_takes_the_keys_in_the_frame_of_the_click()
    {
        // The interface routes the click before the handler reads the keys, so the finger lets go at once.
        Vector2 onButton = InputRig.ButtonArea.Center;
        using var rig = new InputRig(
            (input, frame) =>
            {
                input.SetKey(Key.Right, true);
                input.SetPointer(onButton, down: frame == 3);
            },
            (scene, _) =>
            {
                RectTransform button = InputRig.AddButton(scene);
                SceneObject panel = Canvas.Create(scene, "pause", sortOrder: 1).SceneObject;
                panel.AddComponent<UiPanel>();
                // Starts closed so that Right can steer until the button is clicked.
                panel.SetActive(false);
                button.SceneObject.AddComponent<Button>().Clicked += () => panel.SetActive(true);
            });

        rig.Frames(6);
        Assert.Equal("press, hold x2, release", rig.Recorder.Summary());
        // The pointer is down on frame 3 and up on frame 4, which completes the click. Right is
        // still held then, so the release can only come from the panel opening. The press on the
        // button does not take over from the keyboard either: frame 3 is still a hold.
        Assert.Equal(4, rig.Recorder.Last(Recorder.Release).Frame);
    }

    /// <summary>
    /// Allows less than 0.001 units of distance, since the points come out of floating-point
    /// arithmetic and need not match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
