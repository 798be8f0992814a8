namespace Tallowick;

/// <summary>The device whose gestures the input handler follows: the one that acted most recently.</summary>
public enum InputDevice
{
    /// <summary>Nothing has acted yet.</summary>
    None = 0,

    /// <summary>The mouse or a finger on a touchscreen.</summary>
    Pointer = 1,

    Keyboard = 2,

    Gamepad = 3,
}
