using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Input;

/// <summary>
/// A finger's course, one entry per frame from frame 1 (down or up, where, inside the picture or not), played
/// either as the mouse or as touch 0 with the phases a touchscreen reports. After the last entry it is up.
/// </summary>
internal sealed class Finger
{
    private readonly List<(bool Down, Vector2 At)> frames = [];

    public static Finger At(float x, float y) => new Finger().Down(x, y);

    public Finger Down(float x, float y, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            this.frames.Add((true, new Vector2(x, y)));
        }

        return this;
    }

    public Finger Up(int frames = 1)
    {
        Vector2 at = this.frames.Count > 0 ? this.frames[^1].At : Vector2.Zero;
        for (int i = 0; i < frames; i++)
        {
            this.frames.Add((false, at));
        }

        return this;
    }

    public int Length => frames.Count;

    public void Play(InputState input, long frame, bool asTouch)
    {
        (bool down, Vector2 at) = Get(frame);
        bool inside = at.X >= 0f && at.Y >= 0f && at.X <= input.PictureSize.X && at.Y <= input.PictureSize.Y;
        if (!asTouch)
        {
            input.SetPointer(at, down, inside);
            return;
        }

        (bool wasDown, Vector2 was) = Get(frame - 1);
        TouchPhase? phase = (wasDown, down) switch
        {
            (false, true) => TouchPhase.Began,
            (true, true) => at == was ? TouchPhase.Stationary : TouchPhase.Moved,
            (true, false) => TouchPhase.Ended,
            _ => null,
        };
        if (phase is { } p)
        {
            input.SetTouches([new TouchPoint(1, p == TouchPhase.Ended ? was : at, at - was, p)]);
        }
        else
        {
            input.SetTouches([]);
        }
    }

    private (bool Down, Vector2 At) Get(long frame) =>
        frame >= 1 && frame <= frames.Count ? frames[(int)frame - 1] : (false, Vector2.Zero);
}
