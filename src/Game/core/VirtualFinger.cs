using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick;

/// <summary>
/// The keyboard's and gamepad's finger for <see cref="InputHandler"/>, which owns one and sends what it does
/// through the same handlers as the pointer. Holding a direction (arrows or WASD; the left stick or the D-pad)
/// presses at the swimmer and then holds, every frame, at <see cref="InputHandler.keySteerDistance"/> units from
/// it in that direction (the stick's tilt scales the distance); letting go of every direction releases. The press
/// lands on the swimmer rather than on the target so that turning the keys around cannot read as a fast slide.
/// Space or Shift (the gamepad's south button) dashes in the held direction, or else the last one (up before any):
/// a press at the swimmer, one frame later a hold <see cref="InputHandler.keyDashDistance"/> units along the
/// direction, one frame later the release and a slide between the two points; a steering gesture in progress is
/// released first, and steering resumes with a new press afterwards if a direction is still held. While an
/// interface panel is up, keys and buttons belong to the panel and the finger is released.
///
/// A newly pressed steering or dash key makes the keyboard the handler's active device, a newly pressed D-pad or
/// dash button or the stick leaving its rest the gamepad; only the active device steers. No allocation per frame.
/// </summary>
internal sealed class VirtualFinger(InputHandler owner)
{
    private const int DashNone = 0;
    private const int DashPressed = 1;
    private const int DashHeld = 2;

    private bool isDown;
    private Vector3 point;
    private Vector2 lastDirection = Vector2.UnitY;
    private int dashStage;
    private Vector3 dashStart;
    private Vector3 dashEnd;
    private Vector2 previousStick;

    /// <summary>Reads this frame's keys and gamepad; <paramref name="panelUp"/> gives them to the interface instead.</summary>
    public void Update(InputState input, bool panelUp)
    {
        Vector2 stick = input.LeftStick;
        bool stickLeftRest = stick != Vector2.Zero && previousStick == Vector2.Zero;
        previousStick = stick;
        if (panelUp)
        {
            Release();
            return;
        }

        bool keyDash = input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.LeftShift) || input.IsKeyPressed(Key.RightShift);
        bool padDash = input.IsButtonPressed(GamepadButton.South);
        if (keyDash || AnyKeyPressed(input))
        {
            owner.TakeOver(InputDevice.Keyboard);
        }
        else if (padDash || stickLeftRest || AnyDpadPressed(input))
        {
            owner.TakeOver(InputDevice.Gamepad);
        }

        if (owner.ActiveDevice == InputDevice.Keyboard)
        {
            Vector2 keys = Digital(
                input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A),
                input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D),
                input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W),
                input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S),
                out bool anyKey);
            Steer(keys, anyKey, keyDash);
        }
        else if (owner.ActiveDevice == InputDevice.Gamepad)
        {
            Vector2 dpad = Digital(
                input.IsButtonDown(GamepadButton.DpadLeft),
                input.IsButtonDown(GamepadButton.DpadRight),
                input.IsButtonDown(GamepadButton.DpadUp),
                input.IsButtonDown(GamepadButton.DpadDown),
                out bool anyDpad);
            Vector2 dir = anyDpad ? dpad : ClampLength(stick);
            Steer(dir, anyDpad || stick != Vector2.Zero, padDash);
        }
    }

    /// <summary>Releases the finger where it is, without a slide; a dash cut short ends here too.</summary>
    public void Release()
    {
        dashStage = DashNone;
        if (!isDown)
        {
            return;
        }

        isDown = false;
        owner.NotifyRelease(point);
    }

    private void Steer(Vector2 dir, bool held, bool dash)
    {
        if (dashStage != DashNone)
        {
            AdvanceDash();
            return;
        }

        if (dir != Vector2.Zero)
        {
            lastDirection = Vector2.Normalize(dir);
        }

        if (dash)
        {
            StartDash();
            return;
        }

        if (!held)
        {
            Release();
            return;
        }

        Vector3 swimmer = owner.SwimmerPosition();
        if (!isDown)
        {
            isDown = true;
            point = swimmer;
            owner.NotifyPress(swimmer);
            return;
        }

        point = swimmer + new Vector3(dir * owner.keySteerDistance, 0f);
        owner.NotifyHold(point);
    }

    private void StartDash()
    {
        Release();
        dashStart = owner.SwimmerPosition();
        dashEnd = dashStart + new Vector3(lastDirection * owner.keyDashDistance, 0f);
        dashStage = DashPressed;
        isDown = true;
        point = dashStart;
        owner.NotifyPress(dashStart);
    }

    private void AdvanceDash()
    {
        if (dashStage == DashPressed)
        {
            dashStage = DashHeld;
            point = dashEnd;
            owner.NotifyHold(dashEnd);
            return;
        }

        dashStage = DashNone;
        isDown = false;
        owner.NotifyRelease(dashEnd);
        owner.NotifySlide(dashStart, dashEnd);
    }

    private static bool AnyKeyPressed(InputState input) =>
        input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.Down)
        || input.IsKeyPressed(Key.A) || input.IsKeyPressed(Key.D) || input.IsKeyPressed(Key.W) || input.IsKeyPressed(Key.S);

    private static bool AnyDpadPressed(InputState input) =>
        input.IsButtonPressed(GamepadButton.DpadLeft) || input.IsButtonPressed(GamepadButton.DpadRight)
        || input.IsButtonPressed(GamepadButton.DpadUp) || input.IsButtonPressed(GamepadButton.DpadDown);

    /// <summary>A unit direction (world axes, y up) from four held directions; opposite ones cancel.</summary>
    private static Vector2 Digital(bool left, bool right, bool up, bool down, out bool any)
    {
        any = left || right || up || down;
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
