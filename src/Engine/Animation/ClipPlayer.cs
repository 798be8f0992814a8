using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>
/// Shows an <see cref="AnimatedClip"/> in a rectangle of the host's overlay, like a video player: it draws the
/// current frame each late update while playing or paused, clipped to <see cref="Rect"/>, and nothing once
/// stopped. It runs in unscaled time by default, as a video keeps playing on a paused game screen. At the end of
/// each pass it raises <see cref="LoopPointReached"/>; then it starts over when looping, or holds the last frame
/// and stops playing.
/// </summary>
public sealed class ClipPlayer : Component
{
    private AnimatedClip? clip;
    private bool shown;
    private bool warnedNoClip;

    public AnimatedClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }

            Stop();
            IsPrepared = false;
            clip = value;
        }
    }

    /// <summary>Where the clip is drawn, in picture pixels; the interface showing it sets this.</summary>
    public RectF Rect { get; set; }

    public bool IsLooping { get; set; } = true;

    public UpdateMode UpdateMode { get; set; } = UpdateMode.UnscaledTime;

    public bool IsPlaying { get; private set; }

    public bool IsPaused => shown && !IsPlaying;

    /// <summary>True once <see cref="Prepare"/> or <see cref="Play"/> ran; preparing is immediate for drawn clips.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    /// <summary>The frame shown, counted from 0 in the current pass.</summary>
    public long Frame => clip is null ? 0 : Math.Min(clip.FrameCount - 1, (long)(Time * clip.FrameRate));

    /// <summary>Raised at the end of every pass, whether or not the clip loops.</summary>
    public event Action<ClipPlayer>? LoopPointReached;

    public void Prepare()
    {
        if (clip is null)
        {
            WarnNoClip("Prepare");
            return;
        }

        IsPrepared = true;
    }

    /// <summary>Plays from the paused frame, or from the start.</summary>
    public void Play()
    {
        if (clip is null)
        {
            WarnNoClip("Play");
            return;
        }

        if (!shown || Time >= clip.Duration)
        {
            Time = 0f;
        }

        IsPrepared = true;
        IsPlaying = true;
        shown = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        shown = false;
        Time = 0f;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; the late update calls it.</summary>
    internal void Step(float deltaTime)
    {
        if (clip is null || !IsPlaying)
        {
            return;
        }

        float t = Time + deltaTime;
        if (t < clip.Duration)
        {
            Time = t;
            return;
        }

        if (IsLooping)
        {
            Time = t % clip.Duration;
        }
        else
        {
            Time = clip.Duration;
            IsPlaying = false;
        }

        LoopPointReached?.Invoke(this);
    }

    protected override void OnLateUpdate()
    {
        Step(UpdateMode == UpdateMode.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
        if (clip is null || !shown || Rect.Width <= 0f || Rect.Height <= 0f)
        {
            return;
        }

        DrawList2D list = Host.Overlay;
        list.PushClip(Rect);
        clip.Draw(Frame / clip.FrameRate, list, Rect);
        list.PopClip();
    }

    private void WarnNoClip(string operation)
    {
        if (!warnedNoClip)
        {
            warnedNoClip = true;
            Log.Warning("ClipPlayer:" + operation + "(), no clip, ignored. obj:" + (SceneObject?.Name ?? "(none)"));
        }
    }
}
