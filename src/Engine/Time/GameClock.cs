namespace Tallowick.Engine.Time;

/// <summary>
/// The host's clock. One frame's delta is clamped to <see cref="MaximumDeltaTime"/> so that a stall of the
/// process (a breakpoint, a slow disk, a minimised window) never turns into an avalanche of physics steps;
/// fixed steps come from an accumulator in scaled time and are capped per frame.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private double time;
    private double unscaledTime;
    private double fixedTime;
    private double accumulator;
    private float timeScale = 1f;
    private float deltaTime;
    private float unscaledDeltaTime;

    /// <summary>Seconds of one fixed step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest frame the clock accepts, in unscaled seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Scale of game time; 0 halts scaled time, fixed steps and scaled routines.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    public float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Scaled seconds since the host started; inside a fixed step, the fixed time.</summary>
    public float Time => InFixedStep ? (float)fixedTime : (float)time;

    public double TimeExact => time;

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeExact => unscaledTime;

    public float FixedTime => (float)fixedTime;

    /// <summary>Frames begun since the host started; 0 before the first one.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Fixed steps dropped since start because a frame needed more than the cap.</summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>Starts a frame of <paramref name="rawDeltaSeconds"/> real seconds; returns the number of fixed steps to run.</summary>
    public int BeginFrame(float rawDeltaSeconds)
    {
        float dt = float.IsFinite(rawDeltaSeconds) ? Math.Clamp(rawDeltaSeconds, 0f, MaximumDeltaTime) : 0f;
        FrameCount++;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        deltaTime = dt * timeScale;
        time += deltaTime;

        accumulator += deltaTime;
        double step = FixedDeltaTime;
        int steps = 0;
        // A tiny epsilon keeps exact multiples (60 fps at 0.02 s) from losing a step to rounding.
        while (accumulator + 1e-9 >= step && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= step;
            steps++;
        }

        if (accumulator >= step)
        {
            long dropped = (long)(accumulator / step);
            DroppedFixedSteps += dropped;
            accumulator -= dropped * step;
        }

        return steps;
    }

    /// <summary>Fixed steps begun since start; routines use it to wait for a step later than the one they yielded in.</summary>
    internal long FixedStepCount { get; private set; }

    internal void BeginFixedStep()
    {
        FixedStepCount++;
        InFixedStep = true;
    }

    internal void EndFixedStep()
    {
        fixedTime += FixedDeltaTime;
        InFixedStep = false;
    }
}
