namespace Tallowick.Engine.Animation;

/// <summary>
/// A short looping illustration drawn by code, standing in for a video: it lasts <see cref="Duration"/> seconds
/// and shows <see cref="FrameRate"/> distinct frames a second, each drawn by <see cref="Draw"/>.
/// </summary>
public sealed class AnimatedClip
{
    public AnimatedClip(string name, float duration, float frameRate, ClipDrawer draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(duration) || duration <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a clip lasts a positive, finite time");
        }

        if (!float.IsFinite(frameRate) || frameRate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "a clip needs a positive frame rate");
        }

        Name = name;
        Duration = duration;
        FrameRate = frameRate;
        Draw = draw ?? throw new ArgumentNullException(nameof(draw));
        FrameCount = Math.Max(1, (long)Math.Ceiling((duration * (double)frameRate) - 1e-6));
    }

    public string Name { get; }

    public float Duration { get; }

    public float FrameRate { get; }

    public long FrameCount { get; }

    public ClipDrawer Draw { get; }

    public override string ToString() => Name;
}
