namespace Tallowick.Engine.Raylib;

/// <summary>The GPU side of one engine resource, with the frame it was last drawn in.</summary>
internal interface IGpuEntry
{
    long LastUsed { get; }
}
