using System.Numerics;

namespace Tallowick.Engine.Platform;

/// <summary>One finger in picture pixels (origin top-left, y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
