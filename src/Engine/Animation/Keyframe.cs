namespace Tallowick.Engine.Animation;

/// <summary>A value at a time; <see cref="Ease"/> shapes the segment that arrives at this key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear)
    where T : struct;
