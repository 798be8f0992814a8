/*
 * Tests how one finger or the mouse becomes press, hold, release and slide notifications. A table
 * of finger courses is played both as mouse and as touch over a scene with an interface button,
 * and the recorder's summary must match. Separate tests check the world points reported, a click
 * that falls between two polls, and a second finger that must be ignored.
 */
using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Input;

public sealed class PointerGestureTests
{
    /// <summary>Finger courses and what the game's handlers see; the button covers picture pixels (0..270, 0..200).</summary>
    private static readonly Dictionary<string, (Finger Finger, string Expected)> Gestures = new()
    {
        ["tap"] = (Finger.At(270, 480).Up(), "press, release"),
        ["hold"] = (Finger.At(270, 480).Down(270, 480, 3).Up(), "press, hold x3, release"),
        ["drag 41 px"] = (Finger.At(270, 480).Down(290, 480).Down(311, 480).Up(), "press, hold x2, release, slide"),
        ["drag 40 px"] = (Finger.At(270, 480).Down(290, 480).Down(310, 480).Up(), "press, hold x2, release"),
        ["begins on the button, then a tap"] = (Finger.At(100, 100).Down(270, 480, 3).Up().Down(270, 480).Up(), "press, release"),
        ["ends on the button"] = (Finger.At(270, 480).Down(150, 150, 2).Up(), "press, hold x2"),
        ["leaves the picture"] = (Finger.At(270, 480).Down(200, 480).Down(-20, 480).Down(100, 480, 2).Up(), "press, hold, release, slide"),
        ["on the left edge"] = (Finger.At(0, 480).Down(0, 480, 2).Up(), "press, hold x2, release"),
        ["pressed outside the picture"] = (Finger.At(-5, 480).Down(270, 480, 2).Up(), string.Empty),
    };

    /// <summary>
    /// Lists each course twice, as mouse and as touch, since both must give the same summary.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in Gestures.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    /// <summary>
    /// A slide needs more than 40 pixels of travel: from x 270 to 311 is 41 and slides, to 310 is
    /// 40 and does not. A finger that begins on the button stays silent until lifted, and one that
    /// lifts on it loses its release. Leaving the picture ends the gesture at once, and coming back
    /// in without lifting starts nothing, while x 0 still counts as inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstFinger_GivesPressHoldReleaseSlide(string gesture, bool asTouch)
    {
        (Finger finger, string expected) = Gestures[gesture];
        using var rig = new InputRig((input, frame) => finger.Play(input, frame, asTouch), (scene, _) => InputRig.AddButton(scene));

        // Runs on past the course so that a late or repeated notification would show in the
        // summary.
        rig.Frames(finger.Length + 2);

        Assert.Equal(expected, rig.Recorder.Summary());
    }

    [Fact]
    public void Points_AreOnThePlayPlaneUnderTheFinger()
    {
        // Placeholders until the rig exists, because the pixels depend on its camera. The script
        // captures the variables themselves, so it sees the values assigned before the frames run.
        Vector2 a = Vector2.Zero, b = Vector2.Zero;
        using var rig = new InputRig((input, frame) => input.SetPointer(frame == 1 ? a : b, down: frame <= 2));
        // The camera must move before the pixels are computed, or they would map to other world
        // points.
        rig.Camera.Transform.Position = new Vector3(1f, 40f, -10f);
        (a, b) = (rig.Pixel(2f, 43f), rig.Pixel(-1f, 38f));

        rig.Frames(4);

        AssertNear(new Vector3(2f, 43f, 0f), rig.Recorder.First(Recorder.Press).A);
        AssertNear(new Vector3(-1f, 38f, 0f), rig.Recorder.First(Recorder.Hold).A);
        AssertNear(new Vector3(-1f, 38f, 0f), rig.Recorder.First(Recorder.Release).A);
        // A slide carries the press point and the release point, in that order.
        Note slide = rig.Recorder.First(Recorder.Slide);
        AssertNear(new Vector3(2f, 43f, 0f), slide.A);
        AssertNear(new Vector3(-1f, 38f, 0f), slide.B);
    }

    [Fact]
    public void ClickInsideOnePoll_IsATap()
    {
        // The pointer is never reported as down; only the mark on frame 3 tells of the click. It
        // must still give a press and a release, with no hold between.
        using var rig = new InputRig((input, frame) =>
        {
            input.SetPointer(new Vector2(270, 480), down: false);
            if (frame == 3)
            {
                input.MarkClick();
            }
        });

        rig.Frames(5);

        Assert.Equal("press, release", rig.Recorder.Summary());
    }

    [Fact]
    public void OnlyTheFirstFingerIsFollowed()
    {
        var one = new Vector2(270, 480);
        var two = new Vector2(400, 800);
        using var rig = new InputRig((input, frame) =>
        {
            // Frame 3 lists finger 2 first while finger 1 ends, so the handler has to follow the
            // touch id and not the list position. Finger 2 stays down afterwards, yet must not
            // take over.
            switch (frame)
            {
                case 1: input.SetTouches([new TouchPoint(1, one, default, TouchPhase.Began)]); break;
                case 2: input.SetTouches([new TouchPoint(1, one, default, TouchPhase.Stationary), new TouchPoint(2, two, default, TouchPhase.Began)]); break;
                case 3: input.SetTouches([new TouchPoint(2, two, default, TouchPhase.Stationary), new TouchPoint(1, one, default, TouchPhase.Ended)]); break;
                case 4: input.SetTouches([new TouchPoint(2, two, default, TouchPhase.Stationary)]); break;
                case 5: input.SetTouches([new TouchPoint(2, two, default, TouchPhase.Ended)]); break;
                default: input.SetTouches([]); break;
            }
        });

        rig.Frames(7);

        Assert.Equal("press, hold, release", rig.Recorder.Summary());
        // Finger 1 rests on the picture's centre, which is the world origin here; a release taken
        // from finger 2 would lie elsewhere.
        AssertNear(Vector3.Zero, rig.Recorder.Last(Recorder.Release).A);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
