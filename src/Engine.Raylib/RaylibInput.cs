/*
 * Polls raylib once per Sample call and writes the result into the engine's InputState. Mouse and
 * touch positions go through the letterbox view passed in, so it must match the current window
 * layout. Keys and pad buttons are looked up in two static tables indexed by the engine's enum
 * values. Between calls only the touch tracker carries state; the two touch arrays are scratch
 * space.
 */
using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Platform;
using EngineButton = Tallowick.Engine.Platform.GamepadButton;
using Rl = Raylib_cs.Raylib;
using RlButton = Raylib_cs.GamepadButton;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Reads raylib's input state into the engine's: the left mouse button as the pointer, touches with phases,
/// the wheel, the engine's keys, and gamepad 0. Positions are mapped into picture pixels. No allocation.
/// </summary>
internal sealed class RaylibInput
{
    private const int Pad = 0;
    /// <summary>
    /// Indexed by the engine's Key value, so the table and the enum have to be kept in step.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeyMap();
    private static readonly RlButton[] Buttons = BuildButtonMap();

    /// <summary>
    /// Lives as long as this object because touch phases depend on earlier polls; a fresh tracker
    /// each time could not tell a new finger from a held one.
    /// </summary>
    private readonly TouchTracker touches = new();
    /// <summary>
    /// Reused on each poll to avoid allocating. Entries past the current count are leftovers, so
    /// only slices up to that count are passed on.
    /// </summary>
    private readonly int[] touchIds = new int[InputState.MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[InputState.MaxTouches];

    public void Sample(InputState input, in LetterboxView view)
    {
        Vector2 pointer = view.WindowToPicture(Rl.GetMousePosition());
        // The position is reported even when the cursor is outside; this flag tells the two cases
        // apart. It is false off the window and also over the letterbox bars.
        bool inPicture = Rl.IsCursorOnScreen() && view.InPicture(pointer);
        input.SetPointer(pointer, Rl.IsMouseButtonDown(MouseButton.Left), inPicture);
        // Both edges in one poll leave the button up; report the click instead of losing it.
        if (Rl.IsMouseButtonPressed(MouseButton.Left) && Rl.IsMouseButtonReleased(MouseButton.Left))
        {
            input.MarkClick();
        }

        input.SetWheel(Rl.GetMouseWheelMove());
        // Starts just past Key.None and stops before Key.Count, so it relies on the enum values in
        // between having no gaps.
        for (int k = (int)Key.None + 1; k < (int)Key.Count; k++)
        {
            input.SetKey((Key)k, Rl.IsKeyDown(Keys[k]));
        }

        SampleTouches(input, view);
        SampleGamepad(input);
    }

    private static void SampleGamepad(InputState input)
    {
        if (!Rl.IsGamepadAvailable(Pad))
        {
            // Without a pad the stick is reported as centred, so a pad unplugged while tilted does
            // not leave its last direction in force.
            input.SetGamepad(false, Vector2.Zero);
            return;
        }

        // Both axes go through the filter together, as one vector.
        Vector2 stick = StickFilter.Apply(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.SetGamepad(true, stick);
        for (int b = 0; b < (int)EngineButton.Count; b++)
        {
            input.SetButton((EngineButton)b, Rl.IsGamepadButtonDown(Pad, Buttons[b]));
        }
    }

    private void SampleTouches(InputState input, in LetterboxView view)
    {
        // Capped at the size of the scratch arrays; touches beyond MaxTouches are ignored.
        int count = Math.Min(Rl.GetTouchPointCount(), InputState.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            touchIds[i] = Rl.GetTouchPointId(i);
            touchPositions[i] = view.WindowToPicture(Rl.GetTouchPosition(i));
        }

        // Also runs with empty spans when no finger is down, which is how the tracker learns that
        // the last touch has ended.
        input.SetTouches(touches.Update(touchIds.AsSpan(0, count), touchPositions.AsSpan(0, count)));
    }

    /// <summary>
    /// A key left out here keeps the enum's zero value, which is no real key, and would never read
    /// as down. A new engine key therefore needs its line here.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.F3] = KeyboardKey.F3;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.F12] = KeyboardKey.F12;
        return map;
    }

    private static RlButton[] BuildButtonMap()
    {
        // Face buttons are matched by position and not by printed letter: South is the lowest of
        // the right-hand four on any pad.
        var map = new RlButton[(int)EngineButton.Count];
        map[(int)EngineButton.South] = RlButton.RightFaceDown;
        map[(int)EngineButton.East] = RlButton.RightFaceRight;
        map[(int)EngineButton.West] = RlButton.RightFaceLeft;
        map[(int)EngineButton.North] = RlButton.RightFaceUp;
        // raylib calls the upper shoulder buttons Trigger1 and the lower triggers Trigger2, so the
        // bumpers map to Trigger1.
        map[(int)EngineButton.LeftBumper] = RlButton.LeftTrigger1;
        map[(int)EngineButton.RightBumper] = RlButton.RightTrigger1;
        map[(int)EngineButton.Start] = RlButton.MiddleRight;
        map[(int)EngineButton.Back] = RlButton.MiddleLeft;
        map[(int)EngineButton.DpadUp] = RlButton.LeftFaceUp;
        map[(int)EngineButton.DpadDown] = RlButton.LeftFaceDown;
        map[(int)EngineButton.DpadLeft] = RlButton.LeftFaceLeft;
        map[(int)EngineButton.DpadRight] = RlButton.LeftFaceRight;
        return map;
    }
}
