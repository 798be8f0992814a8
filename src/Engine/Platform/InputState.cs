using System.Numerics;

namespace Tallowick.Engine.Platform;

/// <summary>
/// The input of one frame, in picture pixels (the letterboxed 9:16 picture, origin top-left, y down).
/// A platform, a bot or a test writes levels between <see cref="BeginSample"/> and <see cref="EndSample"/>;
/// presses and releases are derived from the previous frame's levels. Nothing here allocates.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] prevKeys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[(int)GamepadButton.Count];
    private readonly bool[] prevButtons = new bool[(int)GamepadButton.Count];
    private readonly TouchPoint[] touches = new TouchPoint[MaxTouches];
    private bool prevPointerDown;
    private bool forcedPress;
    private bool forcedRelease;
    private Vector2 prevPointerPosition;

    /// <summary>Size of the picture in pixels, which all positions here refer to.</summary>
    public Vector2 PictureSize { get; set; } = new(540f, 960f);

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>The pointer is over the picture (not the letterbox bars, not outside the window).</summary>
    public bool PointerInPicture { get; private set; }

    public float WheelDelta { get; private set; }

    public int TouchCount { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>Left stick, x right and y up, each -1..1, dead zone already applied.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>True when any key, button, stick or pointer changed this frame (for idle detection).</summary>
    public bool AnyActivity { get; private set; }

    /// <summary>A press and release that fell inside one poll was marked this frame (see <see cref="MarkClick"/>).</summary>
    public bool ClickMarked => forcedPress;

    public TouchPoint GetTouch(int index) => touches[index];

    public bool IsKeyDown(Key key) => keys[(int)key];

    public bool IsKeyPressed(Key key) => keys[(int)key] && !prevKeys[(int)key];

    public bool IsKeyReleased(Key key) => !keys[(int)key] && prevKeys[(int)key];

    public bool IsButtonDown(GamepadButton b) => buttons[(int)b];

    public bool IsButtonPressed(GamepadButton b) => buttons[(int)b] && !prevButtons[(int)b];

    // ---- writer side ------------------------------------------------------------------------

    public void BeginSample()
    {
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(buttons, prevButtons, buttons.Length);
        prevPointerDown = PointerDown;
        prevPointerPosition = PointerPosition;
        forcedPress = false;
        forcedRelease = false;
        WheelDelta = 0f;
    }

    public void SetPointer(Vector2 position, bool down, bool inPicture = true)
    {
        PointerPosition = position;
        PointerDown = down;
        PointerInPicture = inPicture;
    }

    /// <summary>A press and release that both fell inside one poll; both edges are reported this frame.</summary>
    public void MarkClick()
    {
        forcedPress = true;
        forcedRelease = true;
    }

    public void SetKey(Key key, bool down)
    {
        if (key is > Key.None and < Key.Count)
        {
            keys[(int)key] = down;
        }
    }

    public void SetWheel(float delta) => WheelDelta = delta;

    public void SetTouches(ReadOnlySpan<TouchPoint> points)
    {
        int n = Math.Min(points.Length, MaxTouches);
        points[..n].CopyTo(touches);
        TouchCount = n;
    }

    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        GamepadConnected = connected;
        LeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(buttons);
        }
    }

    public void SetButton(GamepadButton b, bool down)
    {
        if (b is >= GamepadButton.South and < GamepadButton.Count)
        {
            buttons[(int)b] = down;
        }
    }

    /// <summary>Releases everything (focus lost, scene switch) so that no key stays stuck down.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        PointerDown = false;
        TouchCount = 0;
        LeftStick = Vector2.Zero;
    }

    public void EndSample()
    {
        PointerPressed = (PointerDown && !prevPointerDown) || forcedPress;
        PointerReleased = (!PointerDown && prevPointerDown) || forcedRelease;
        PointerDelta = PointerPosition - prevPointerPosition;
        bool any = PointerPressed || PointerReleased || PointerDelta != Vector2.Zero || WheelDelta != 0f || LeftStick != Vector2.Zero;
        for (int i = 0; i < keys.Length && !any; i++)
        {
            any = keys[i] != prevKeys[i];
        }

        for (int i = 0; i < buttons.Length && !any; i++)
        {
            any = buttons[i] != prevButtons[i];
        }

        AnyActivity = any;
    }
}
