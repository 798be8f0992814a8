using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>
/// Listens at the front of the scene's input handler like the dash does: each press, the hold points of the
/// gesture with their times, and the slides. Counts the gestures that reached 9 world units from their press
/// within 0.15 s of holding, the game's rule for a rage dash. Never claims a notification.
/// </summary>
internal sealed class GestureLog
{
    public const float DashDistanceSquared = 81f;
    public const float DashSeconds = 0.15f;

    private readonly Func<double> clock;
    private Vector3 press;
    private double pressTime;
    private bool counted;

    public GestureLog(InputHandler input, Func<double> clock)
    {
        this.clock = clock;
        input.RegisterButtonDownHandler(OnPress, 0);
        input.RegisterButtonPressedHandler(OnHold, 0);
        input.RegisterSlideInputHandler(OnSlide, 0);
    }

    public int Presses { get; private set; }

    public int DashGestures { get; private set; }

    public int Slides { get; private set; }

    private bool OnPress(Vector3 p)
    {
        Presses++;
        press = p;
        pressTime = clock();
        counted = false;
        return false;
    }

    private bool OnHold(Vector3 p)
    {
        if (!counted && clock() - pressTime <= DashSeconds && Vector3.DistanceSquared(p, press) >= DashDistanceSquared)
        {
            counted = true;
            DashGestures++;
        }

        return false;
    }

    private bool OnSlide(Vector3 start, Vector3 end)
    {
        Slides++;
        return false;
    }
}
