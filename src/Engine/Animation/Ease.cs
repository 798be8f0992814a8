namespace Tallowick.Engine.Animation;

/// <summary>Shapes of motion over a segment; <see cref="Easing.Evaluate"/> maps 0..1 progress through them.</summary>
public enum Ease : byte
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,

    /// <summary>Holds the start value until the segment ends, then jumps.</summary>
    Step,
}
