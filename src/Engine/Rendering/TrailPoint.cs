using System.Numerics;

namespace Tallowick.Engine.Rendering;

/// <summary>A world position a trail passed through and the game time it was recorded.</summary>
internal readonly record struct TrailPoint(Vector3 Position, float Time);
