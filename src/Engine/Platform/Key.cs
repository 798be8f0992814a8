namespace Tallowick.Engine.Platform;

/// <summary>The keys the game and the engine listen to; the backend maps its own codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Tab,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    P,
    M,
    R,
    LeftShift,
    RightShift,
    LeftAlt,
    RightAlt,
    LeftControl,
    F3,
    F11,
    F12,
    Count,
}
