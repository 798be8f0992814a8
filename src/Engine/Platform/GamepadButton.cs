namespace Tallowick.Engine.Platform;

public enum GamepadButton
{
    /// <summary>The bottom face button (A on most pads).</summary>
    South = 0,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}
