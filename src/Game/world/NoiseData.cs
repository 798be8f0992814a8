namespace Tallowick.Quillmarsh;

/// <summary>The five noise rows of one chunk, n samples each: the meander and the four side rows.</summary>
public readonly record struct NoiseData(float[] baseNoiseMap, float[] innerLeftNoiseMap, float[] innerRightNoiseMap, float[] leftNoiseMap, float[] rightNoiseMap)
{
    /// <summary>Five fresh rows of <paramref name="layers"/> samples.</summary>
    public static NoiseData Create(int layers) => new(new float[layers], new float[layers], new float[layers], new float[layers], new float[layers]);

    /// <summary>Whether all five rows exist and hold at least <paramref name="layers"/> samples.</summary>
    public bool Covers(int layers) =>
        baseNoiseMap?.Length >= layers && innerLeftNoiseMap?.Length >= layers && innerRightNoiseMap?.Length >= layers
        && leftNoiseMap?.Length >= layers && rightNoiseMap?.Length >= layers;
}
