using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

/// <summary>
/// A headless host running one scene with a canvas, driven through the platform's input script like a
/// player would: the pointer, keys and gamepad buttons hold their levels until changed, one frame per step.
/// </summary>
internal sealed class UiHarness : IDisposable
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[(int)GamepadButton.Count];
    private bool clickNextFrame;
    private float wheelNextFrame;

    public UiHarness(Action<Scene.Scene, Canvas> build, Vector2? pictureSize = null)
    {
        Platform = new HeadlessPlatform(pictureSize);
        Platform.Script = Write;
        Host = new GameHost(Platform, new HostOptions { RethrowExceptions = true });
        Host.Scenes.Register("UiTest", scene =>
        {
            Canvas = Canvas.Create(scene);
            build(scene, Canvas);
        });
        Host.Start("UiTest");
        Host.RunFrames(1);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Canvas Canvas { get; private set; } = null!;

    public UiSystem Ui => Host.Ui;

    public Vector2 Pointer { get; set; } = new(-100f, -100f);

    public bool PointerDown { get; set; }

    public bool PointerInPicture { get; set; } = true;

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>Picture pixel of a canvas point.</summary>
    public Vector2 Pic(Vector2 canvasPoint) => Canvas.CanvasToPicture(canvasPoint);

    public Vector2 CenterOf(UiElement e) => Pic(e.Rect.Center);

    public void MoveTo(Vector2 picture, int frames = 1)
    {
        Pointer = picture;
        Frames(frames);
    }

    public void Press(Vector2 picture)
    {
        Pointer = picture;
        PointerDown = true;
        Frames();
    }

    public void Release()
    {
        PointerDown = false;
        Frames();
    }

    /// <summary>Moves with the button held in even steps, one frame each, as a real drag arrives.</summary>
    public void DragTo(Vector2 picture, int steps = 6)
    {
        Vector2 from = Pointer;
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, picture, i / (float)steps));
        }
    }

    /// <summary>A press and release that both fall inside one frame's poll.</summary>
    public void ClickWithinOneFrame(Vector2 picture)
    {
        Pointer = picture;
        clickNextFrame = true;
        Frames();
    }

    public void Wheel(float notches)
    {
        wheelNextFrame = notches;
        Frames();
    }

    public void Tap(Key key, Key? modifier = null)
    {
        if (modifier is { } m)
        {
            keys[(int)m] = true;
        }

        keys[(int)key] = true;
        Frames();
        keys[(int)key] = false;
        if (modifier is { } m2)
        {
            keys[(int)m2] = false;
        }

        Frames();
    }

    public void Tap(GamepadButton button)
    {
        buttons[(int)button] = true;
        Frames();
        buttons[(int)button] = false;
        Frames();
    }

    public void Hold(Key key, bool down) => keys[(int)key] = down;

    /// <summary>The overlay commands of the last frame with the given kind.</summary>
    public List<DrawCommand> Drawn(DrawCommandKind kind)
    {
        var list = new List<DrawCommand>();
        foreach (DrawCommand c in Host.Overlay.Commands)
        {
            if (c.Kind == kind)
            {
                list.Add(c);
            }
        }

        return list;
    }

    public void Dispose() => Host.Dispose();

    private void Write(InputState input, long frame)
    {
        input.SetPointer(Pointer, PointerDown, PointerInPicture);
        if (clickNextFrame)
        {
            input.MarkClick();
            clickNextFrame = false;
        }

        input.SetWheel(wheelNextFrame);
        wheelNextFrame = 0f;
        for (int k = 1; k < keys.Length; k++)
        {
            input.SetKey((Key)k, keys[k]);
        }

        input.SetGamepad(connected: true, Vector2.Zero);
        for (int b = 0; b < buttons.Length; b++)
        {
            input.SetButton((GamepadButton)b, buttons[b]);
        }
    }
}
