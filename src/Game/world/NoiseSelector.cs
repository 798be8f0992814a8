using Tallowick.Engine.Scene;

namespace Tallowick;

/// <summary>One unit's set of point-noise parameters, so wandering units of one kind share a smooth, seed-stable curve.</summary>
public sealed class NoiseSelector : Component
{
    public float scale = 5.7f;
    public int octaves = 1;
    public float lacunarity = 2f;
    public float persistence = 0.5f;
    public int seed;

    /// <summary>The point noise at <paramref name="offset"/> with this component's parameters.</summary>
    public float GetNoise(float offset) => NoiseGenerator.GenerateNoisePoint(seed, scale, octaves, lacunarity, persistence, offset);
}
