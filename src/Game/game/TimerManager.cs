using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The run's clock: scaled seconds since the run started, counted only while a run is in progress, so it stands
/// still before the start, after the end and while paused. Raises <see cref="onTimeChangeEvent"/> on each new whole second.
/// </summary>
public sealed class TimerManager : Component
{
    private float timeElapsed;
    private int secondsElapsed;
    private int prevSecondsElapsed;

    public delegate void TimeChangeDelegate(int seconds);

    public event TimeChangeDelegate? onTimeChangeEvent;

    public float TimeElapsed => timeElapsed;

    public int SecondsElapsed => secondsElapsed;

    protected override void OnCreate() => Host.Game().TimerManager = this;

    protected override void OnUpdate()
    {
        if (!Host.Game().Status.GameStarted)
        {
            return;
        }

        timeElapsed += Clock.DeltaTime;
        secondsElapsed = (int)timeElapsed;
        if (secondsElapsed != prevSecondsElapsed)
        {
            onTimeChangeEvent?.Invoke(secondsElapsed);
            prevSecondsElapsed = secondsElapsed;
        }
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.TimerManager == this)
        {
            services.TimerManager = null;
        }
    }
}
