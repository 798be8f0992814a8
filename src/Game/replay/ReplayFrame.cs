using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Everything the game reads from the machine in one frame: the frame time, the window's focus and picture size, and
/// the input levels as they stand once the device and any input source (the bot) have written them.
/// </summary>
public struct ReplayFrame
{
    public const byte Focused = 1;
    public const byte Minimized = 2;
    public const byte PointerDown = 4;
    public const byte PointerInPicture = 8;
    public const byte Click = 16;
    public const byte Gamepad = 32;

    public float Dt;
    public byte Flags;
    public Vector2 PictureSize;
    public Vector2 Pointer;
    public float Wheel;
    public Vector2 Stick;
    public uint Keys;
    public ushort Buttons;
    public int TouchCount;
    public ReplayTouches Touches;

    public readonly bool Has(byte flag) => (Flags & flag) != 0;

    /// <summary>Takes this frame's levels from <paramref name="input"/> and the platform state the host read.</summary>
    public void Capture(InputState input, float dt, bool focused, bool minimized)
    {
        Dt = dt;
        Flags = (byte)((focused ? Focused : 0) | (minimized ? Minimized : 0) | (input.PointerDown ? PointerDown : 0)
                       | (input.PointerInPicture ? PointerInPicture : 0) | (input.ClickMarked ? Click : 0) | (input.GamepadConnected ? Gamepad : 0));
        PictureSize = input.PictureSize;
        Pointer = input.PointerPosition;
        Wheel = input.WheelDelta;
        Stick = input.LeftStick;
        Keys = 0;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            Keys |= input.IsKeyDown((Key)k) ? 1u << k : 0u;
        }

        Buttons = 0;
        for (int b = 0; b < (int)GamepadButton.Count; b++)
        {
            Buttons |= (ushort)(input.IsButtonDown((GamepadButton)b) ? 1 << b : 0);
        }

        TouchCount = input.TouchCount;
        for (int i = 0; i < TouchCount; i++)
        {
            Touches[i] = input.GetTouch(i);
        }
    }

    /// <summary>Writes the levels back, between the state's BeginSample and EndSample.</summary>
    public readonly void Apply(InputState input)
    {
        input.SetPointer(Pointer, Has(PointerDown), Has(PointerInPicture));
        if (Has(Click))
        {
            input.MarkClick();
        }

        input.SetWheel(Wheel);
        input.SetGamepad(Has(Gamepad), Stick);
        for (int k = 1; k < (int)Key.Count; k++)
        {
            input.SetKey((Key)k, (Keys & (1u << k)) != 0);
        }

        for (int b = 0; b < (int)GamepadButton.Count; b++)
        {
            input.SetButton((GamepadButton)b, (Buttons & (1 << b)) != 0);
        }

        input.SetTouches(((ReadOnlySpan<TouchPoint>)Touches)[..TouchCount]);
    }
}
