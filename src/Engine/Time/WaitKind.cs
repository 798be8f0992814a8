namespace Tallowick.Engine.Time;

public enum WaitKind : byte
{
    /// <summary>Resume at the next frame's routine pass.</summary>
    Frame = 0,
    Seconds = 1,
    FixedStep = 2,
    Until = 3,
}
