/*
 * Checks the order in which the input handler calls registered handlers, and how a claim or a
 * change to the list during a call affects it. Each test builds a rig from a scripted pointer
 * course and a callback that registers handlers writing to a CallLog, then runs six frames and
 * compares the logged text. The log puts "|" between frames, which lets a test tell one
 * notification from the next.
 */
using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Input;

public sealed class HandlerOrderTests
{
    /// <summary>
    /// Nine rows run for each of four notification kinds, 36 cases in all. Registering at 0 puts a
    /// handler in front, so "A0 B0" runs B then A, and "A0 B0 C1" puts C between them. Registering
    /// A again moves it rather than adding it twice. Positions out of range are clamped: 9 goes to
    /// the end and -3 to the front. Unregistering a handler that was never added does nothing.
    /// </summary>
    public static TheoryData<string, string, string, string> Orders()
    {
        (string Ops, string Claimer, string Expected)[] rows =
        [
            ("A0 B0", "", "BA"),
            ("A0 B0", "B", "B"),
            ("A0 B0", "A", "BA"),
            ("A0 B0 A0", "", "AB"),
            ("A0 B9", "", "AB"),
            ("A0 B-3", "", "BA"),
            ("A0 B0 C1", "", "BCA"),
            ("A0 B0 -A", "", "B"),
            ("-C A0", "", "A"),
        ];
        var data = new TheoryData<string, string, string, string>();
        foreach (string kind in new[] { Recorder.Press, Recorder.Hold, Recorder.Release, Recorder.Slide })
        {
            foreach ((string ops, string claimer, string expected) in rows)
            {
                data.Add(kind, ops, claimer, expected);
            }
        }

        return data;
    }

    /// <summary>Ops: "A0" registers A at position 0, "-A" unregisters A. The claimer returns true.</summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Handlers_RunFrontFirst_AndAClaimStopsTheWalk(string kind, string ops, string claimer, string expected)
    {
        CallLog calls = null!;
        // One drag serves every kind, since it holds a press, held frames, movement and a release.
        // The log is made inside the callback because it needs the rig's host for frame numbers.
        using var rig = new InputRig(DragOf100Pixels, (_, r) =>
        {
            calls = new CallLog(r.Host);
            var point = new Dictionary<string, HandlePointInputDelegate>();
            var slide = new Dictionary<string, HandleSlideInputDelegate>();
            foreach (string name in new[] { "A", "B", "C" })
            {
                point[name] = p => calls.Call(name, claimer);
                slide[name] = (a, b) => calls.Call(name, claimer);
            }

            foreach (string op in ops.Split(' '))
            {
                // Only a leading minus means removal. "B-3" starts with its name, so it registers
                // B at position -3.
                bool remove = op[0] == '-';
                string name = remove ? op[1..] : op[..1];
                int position = remove ? 0 : int.Parse(op[1..]);
                Apply(r.Handler, kind, point[name], slide[name], remove, position);
            }
        });

        rig.Frames(6);

        // The first notification of the kind alone: holds repeat every frame.
        Assert.Equal(expected, calls.ToString().Split('|')[0]);
    }

    [Fact]
    public void HandlerThatLeavesAndClaims_EndsTheWalkAndIsGone()
    {
        CallLog calls = null!;
        using var rig = new InputRig(TwoTaps, (_, r) =>
        {
            calls = new CallLog(r.Host);
            HandlePointInputDelegate behind = p => calls.Call("behind");
            // Declared before it is assigned because the handler's body has to name itself in
            // order to unregister.
            HandlePointInputDelegate bubble = null!;
            bubble = p =>
            {
                calls.Call("bubble");
                r.Handler.UnregisterButtonDownHandler(bubble);
                return true;
            };
            r.Handler.RegisterButtonDownHandler(behind, 0);
            r.Handler.RegisterButtonDownHandler(bubble, 0);
        });

        rig.Frames(6);

        // The bubble was registered last at 0, so it is in front. On the first tap it removes
        // itself and claims, which keeps the other from running; on the second tap only the other
        // is left.
        Assert.Equal("bubble|behind", calls.ToString());
    }

    [Fact]
    public void ListChangedByAHandlerThatDoesNotClaim_CountsFromTheNextNotification()
    {
        CallLog calls = null!;
        using var rig = new InputRig(TwoTaps, (_, r) =>
        {
            calls = new CallLog(r.Host);
            HandlePointInputDelegate second = p => calls.Call("second");
            HandlePointInputDelegate late = p => calls.Call("late");
            // This handler edits the list while it is being walked and returns false, so the walk
            // goes on.
            HandlePointInputDelegate first = p =>
            {
                r.Handler.UnregisterButtonDownHandler(second);
                r.Handler.RegisterButtonDownHandler(late, 9);
                return calls.Call("first");
            };
            r.Handler.RegisterButtonDownHandler(second, 0);
            r.Handler.RegisterButtonDownHandler(first, 0);
        });

        rig.Frames(6);

        // The first tap still runs "second", although it was just removed, and skips "late",
        // although it was just added. The second tap sees the changed list. Registering "late"
        // again there does not make it run twice.
        Assert.Equal("firstsecond|firstlate", calls.ToString());
    }

    /// <summary>
    /// The pointer is down at x 320, 370 and 420 on frames 1 to 3, which is 100 pixels of travel,
    /// and is released on frame 4, inside the six frames run.
    /// </summary>
    private static void DragOf100Pixels(InputState input, long frame) =>
        input.SetPointer(new Vector2(270 + (frame * 50), 480), down: frame <= 3);

    /// <summary>
    /// The pointer is up on frames 2 and 3, so frame 4 counts as a new press and not as a hold.
    /// </summary>
    private static void TwoTaps(InputState input, long frame) =>
        input.SetPointer(new Vector2(270, 480), down: frame is 1 or 4);

    /// <summary>
    /// Maps a kind and an operation to the matching handler method. Slides take the two-point
    /// delegate and the other kinds the one-point delegate; position is ignored when removing. The
    /// default branch serves slide removal.
    /// </summary>
    private static void Apply(InputHandler handler, string kind, HandlePointInputDelegate point, HandleSlideInputDelegate slide, bool remove, int position)
    {
        switch (kind, remove)
        {
            case (Recorder.Press, false): handler.RegisterButtonDownHandler(point, position); break;
            case (Recorder.Press, true): handler.UnregisterButtonDownHandler(point); break;
            case (Recorder.Hold, false): handler.RegisterButtonPressedHandler(point, position); break;
            case (Recorder.Hold, true): handler.UnregisterButtonPressedHandler(point); break;
            case (Recorder.Release, false): handler.RegisterButtonUpHandler(point, position); break;
            case (Recorder.Release, true): handler.UnregisterButtonUpHandler(point); break;
            case (Recorder.Slide, false): handler.RegisterSlideInputHandler(slide, position); break;
            default: handler.UnregisterSlideInputHandler(slide); break;
        }
    }
}
