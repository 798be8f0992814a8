using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// The bot's finger and keyboard: turns intents into the input levels of each frame, as a person's hand would make
/// them. Steering holds the pointer down and moves it toward the wanted point no faster than a finger glides, so a
/// change of aim never reads as a slide. A dash lifts the finger, puts it down on the swimmer, sweeps it
/// <see cref="BotPilot.DashLength"/> units along the direction over two frames and lifts it again. A confirm is
/// the Enter key held for a few frames, then let go for a while before it can come again. Tapping presses on the
/// swimmer about six times a second. Positions are picture
/// pixels and stay inside the picture, below the run display's band at its top. No allocation.
/// </summary>
public sealed class BotHand
{
    /// <summary>Fastest glide of a steering finger, in world units per second.</summary>
    public const float GlideSpeed = 24f;

    private const int ConfirmHoldFrames = 4;
    private const int TapCycleFrames = 10;
    private const int TapDownFrames = 3;
    private const int ConfirmGapFrames = 40;
    private const float PictureMargin = 2f;

    // The top of the picture carries the run display and its buttons; a player's finger steers below it.
    private const float TopBandShare = 0.16f;

    private enum Gesture
    {
        None,
        Lift,
        Press,
        Sweep,
        Reach,
        Release,
    }

    private Vector2 pointer;
    private bool down;
    private bool placed;
    private Gesture dash;
    private Vector2 dashStart;
    private Vector2 dashEnd;
    private int confirmFrames;
    private int confirmGap;
    private int tapFrame;

    /// <summary>The pointer is down now.</summary>
    public bool PointerDown => down;

    /// <summary>Where the pointer is, in picture pixels.</summary>
    public Vector2 Pointer => pointer;

    /// <summary>Dash gestures started so far.</summary>
    public int Dashes { get; private set; }

    /// <summary>Writes this frame's input for <paramref name="intent"/> into <paramref name="input"/>.</summary>
    public void Apply(in BotIntent intent, BotView view, InputState input, float frameSeconds)
    {
        bool confirm = false;
        if (confirmFrames > 0)
        {
            confirmFrames--;
            confirm = true;
        }
        else if (confirmGap > 0)
        {
            confirmGap--;
        }

        if (dash != Gesture.None)
        {
            StepDash();
        }
        else
        {
            switch (intent.Action)
            {
                case BotAction.Confirm:
                    down = false;
                    if (confirmFrames == 0 && confirmGap == 0)
                    {
                        confirmFrames = ConfirmHoldFrames - 1;
                        confirmGap = ConfirmGapFrames;
                        confirm = true;
                    }

                    break;
                case BotAction.Steer:
                    Steer(view, view.ToPicture(intent.Target), frameSeconds);
                    break;
                case BotAction.Dash:
                    BeginDash(view, intent.Direction);
                    break;
                case BotAction.Tap:
                    pointer = Clamp(view, view.ToPicture(intent.Target));
                    placed = true;
                    down = tapFrame < TapDownFrames;
                    tapFrame = (tapFrame + 1) % TapCycleFrames;
                    break;
                default:
                    down = false;
                    break;
            }
        }

        input.SetKey(Key.Enter, confirm);
        input.SetPointer(pointer, down, placed);
    }

    private void Steer(BotView view, Vector2 wanted, float frameSeconds)
    {
        wanted = Clamp(view, wanted);
        if (!placed)
        {
            pointer = wanted;
            placed = true;
        }

        float maxStep = GlideSpeed * MathF.Abs(view.PixelsPerUnit.Y) * MathF.Max(frameSeconds, 1f / 240f);
        Vector2 delta = wanted - pointer;
        float length = delta.Length();
        pointer = length <= maxStep || length == 0f ? wanted : pointer + (delta * (maxStep / length));
        down = true;
    }

    private void BeginDash(BotView view, Vector2 direction)
    {
        Vector2 start = Clamp(view, view.ToPicture(view.Swimmer));
        Vector2 end = Clamp(view, view.ToPicture(view.Swimmer + (direction * BotPilot.DashLength)));

        // Too close to the picture's edge for a long enough sweep: no dash this time.
        if (Vector2.Distance(view.ToWorld(start), view.ToWorld(end)) < BotPilot.DashLength - 1f)
        {
            return;
        }

        dashStart = start;
        dashEnd = end;
        placed = true;
        Dashes++;
        if (down)
        {
            dash = Gesture.Lift;
            down = false;
        }
        else
        {
            dash = Gesture.Press;
            StepDash();
        }
    }

    private void StepDash()
    {
        switch (dash)
        {
            case Gesture.Lift:
                down = false;
                dash = Gesture.Press;
                break;
            case Gesture.Press:
                pointer = dashStart;
                down = true;
                dash = Gesture.Sweep;
                break;
            case Gesture.Sweep:
                pointer = Vector2.Lerp(dashStart, dashEnd, 0.55f);
                dash = Gesture.Reach;
                break;
            case Gesture.Reach:
                pointer = dashEnd;
                dash = Gesture.Release;
                break;
            case Gesture.Release:
                down = false;
                dash = Gesture.None;
                break;
        }
    }

    private static Vector2 Clamp(BotView view, Vector2 p)
    {
        float top = MathF.Max(PictureMargin, view.PictureSize.Y * TopBandShare);
        return new Vector2(
            Math.Clamp(p.X, PictureMargin, MathF.Max(PictureMargin, view.PictureSize.X - PictureMargin)),
            Math.Clamp(p.Y, top, MathF.Max(top, view.PictureSize.Y - PictureMargin)));
    }
}
