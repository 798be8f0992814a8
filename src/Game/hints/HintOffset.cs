using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>An offset in world units (x right, y up) of a hint from what it points at.</summary>
public sealed record HintOffset
{
    public required float X { get; init; }

    public required float Y { get; init; }

    public Vector2 Vector => new(X, Y);

    public bool IsFinite => float.IsFinite(X) && float.IsFinite(Y);
}
