namespace Tallowick.Engine.Animation;

/// <summary>
/// One animated property over time, authored in code. A track is shared data: animators and timelines that
/// use it keep their own bindings, so one track may drive many objects.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string targetPath) => TargetPath = targetPath ?? string.Empty;

    /// <summary>Child names separated by '/', from the animated object; empty for the object itself.</summary>
    public string TargetPath { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float Duration { get; }

    internal abstract bool CanDrive(TrackTarget target);

    /// <summary>Writes the value at <paramref name="time"/>; a weight below 1 blends it over what the property holds.</summary>
    internal abstract void Apply(TrackTarget target, float time, float weight);
}
