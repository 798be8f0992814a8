using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Animation;

/// <summary>
/// Switches its target sprite's texture among <see cref="Frames"/>; key values are frame indices and each
/// frame holds until the next key.
/// </summary>
public sealed class SpriteFrameTrack : KeyframeTrack<int>
{
    public SpriteFrameTrack(Texture[] frames, string targetPath = "")
        : base(targetPath)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Length == 0)
        {
            throw new ArgumentException("a sprite frame track needs at least one frame", nameof(frames));
        }

        Frames = frames;
    }

    public Texture[] Frames { get; }

    /// <summary>A track showing every frame in order for 1/<paramref name="framesPerSecond"/> s; it lasts frames / rate seconds.</summary>
    public static SpriteFrameTrack EveryFrame(Texture[] frames, float framesPerSecond, string targetPath = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(framesPerSecond, 0f);
        var track = new SpriteFrameTrack(frames, targetPath);
        for (int i = 0; i < frames.Length; i++)
        {
            track.Key(i / framesPerSecond, i);
        }

        // The closing key holds the last frame for its full length.
        track.Key(frames.Length / framesPerSecond, frames.Length - 1);
        return track;
    }

    internal override bool CanDrive(TrackTarget target) => target.Sprite is not null;

    protected override int Interpolate(int a, int b, float t) => t >= 1f ? b : a;

    internal override void Write(TrackTarget target, int value, float weight)
    {
        if (weight >= 0.5f)
        {
            target.Sprite!.Texture = Frames[Math.Clamp(value, 0, Frames.Length - 1)];
        }
    }
}
