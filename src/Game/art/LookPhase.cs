using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A starting phase for a look's motion taken from where its object appears, so copies side by side move out of step
/// without drawing from the game's seeded generator: what the game draws stays the same whatever is on screen.
/// </summary>
public static class LookPhase
{
    /// <summary>A phase in 0 .. 2π for an object appearing at <paramref name="position"/>.</summary>
    public static float Of(Vector3 position)
    {
        float h = MathF.Sin((position.X * 12.9898f) + (position.Y * 78.233f)) * 43758.547f;
        return (h - MathF.Floor(h)) * MathF.Tau;
    }
}
