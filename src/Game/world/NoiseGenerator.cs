using System.Numerics;
using Tallowick.Engine.Logging;

namespace Tallowick;

/// <summary>
/// Fractal noise over <see cref="PerlinNoise"/>: a row of samples for the tunnel walls, a single point for idle
/// wandering, and a centred grid for previews. Every call is a pure function of its arguments: the octave offsets
/// come from a generator seeded fresh in the call, so the same arguments give the same values on any thread.
/// Octave k samples at frequency lacunarity^k with amplitude persistence^k; each octave offset is a uniform
/// integer in [-100000, 100000) plus the caller's offset.
/// </summary>
public static class NoiseGenerator
{
    /// <summary>The most octaves the row and point variants use; more requested behave as this many.</summary>
    public const int MaxOctaves = 5;

    private const int OffsetRange = 100000;

    // Multi-octave sums are divided by (amplitude sum / these); the row and the point variant differ on purpose.
    private const float RowNormalisation = 1.7f;
    private const float PointNormalisation = 1.5f;

    /// <summary>Normalisation modes of the noise tools; no operation takes one, the grid always normalises locally.</summary>
    public enum NormalizeMode
    {
        Local = 0,
        Global = 1,
    }

    /// <summary>A new row of <paramref name="length"/> samples; see <see cref="GenerateNoise1D(Span{float}, int, float, int, float, float, float)"/>.</summary>
    public static float[] GenerateNoise1D(int length, int seed, float scale, int octaves, float lacunarity, float persistence, float offset)
    {
        if (length < 0)
        {
            Log.Warning("NoiseGenerator:GenerateNoise1D(), negative length, returning no samples. length:" + length);
            return [];
        }

        var row = new float[length];
        GenerateNoise1D(row, seed, scale, octaves, lacunarity, persistence, offset);
        return row;
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with one-dimensional fractal noise: sample i is the sum over the octaves
    /// of persistence^k × P(lacunarity^k × (i + offset + draw_k) / scale, 0), divided by (amplitude sum / 1.7)
    /// when two or more octaves are used. The octave count is clamped to 1..5.
    /// </summary>
    /// <remarks>
    /// The sample position is formed as the float sum offset + i before anything else is added. A caller that
    /// steps its offset by m in float arithmetic (the tunnel steps by one chunk length) therefore gets, at index 0,
    /// bit for bit the value the previous row had at index m: consecutive chunks share their edge exactly.
    /// </remarks>
    public static void GenerateNoise1D(Span<float> destination, int seed, float scale, int octaves, float lacunarity, float persistence, float offset) =>
        FillRow(destination, seed, scale, octaves, lacunarity, persistence, offset, NoiseRowVector.IsSupported);

    /// <summary>The row one sample at a time, the reference the vectorised row is held to bit for bit.</summary>
    internal static void GenerateNoise1DScalar(Span<float> destination, int seed, float scale, int octaves, float lacunarity, float persistence, float offset) =>
        FillRow(destination, seed, scale, octaves, lacunarity, persistence, offset, vectorised: false);

    private static void FillRow(Span<float> destination, int seed, float scale, int octaves, float lacunarity, float persistence, float offset, bool vectorised)
    {
        int count = Math.Clamp(octaves, 1, MaxOctaves);
        Span<double> draws = stackalloc double[MaxOctaves];
        Span<double> frequencies = stackalloc double[MaxOctaves];
        Span<float> amplitudes = stackalloc float[MaxOctaves];
        float amplitudeSum = DrawOctaves(seed, count, lacunarity, persistence, draws, frequencies, amplitudes);
        draws = draws[..count];
        frequencies = frequencies[..count];
        amplitudes = amplitudes[..count];

        double inverseScale = 1.0 / scale;
        int done = vectorised ? NoiseRowVector.Fill(destination, offset, inverseScale, draws, frequencies, amplitudes) : 0;
        for (int i = done; i < destination.Length; i++)
        {
            // The cast pins the rounding of offset + i to float, the rounding the tunnel's own offset steps get.
            double position = (float)(offset + i);
            float value = 0f;
            for (int k = 0; k < count; k++)
            {
                value += amplitudes[k] * PerlinNoise.SampleLine(frequencies[k] * ((position + draws[k]) * inverseScale));
            }

            destination[i] = value;
        }

        if (count >= 2)
        {
            Divide(destination, amplitudeSum / RowNormalisation, vectorised);
        }
    }

    // Division rounds the same in every lane, so the vector loop matches the scalar one bit for bit.
    private static void Divide(Span<float> values, float divisor, bool vectorised)
    {
        int i = 0;
        if (vectorised && Vector.IsHardwareAccelerated)
        {
            var divisors = new Vector<float>(divisor);
            for (; i + Vector<float>.Count <= values.Length; i += Vector<float>.Count)
            {
                (new Vector<float>(values[i..]) / divisors).CopyTo(values[i..]);
            }
        }

        for (; i < values.Length; i++)
        {
            values[i] /= divisor;
        }
    }

    /// <summary>
    /// One fractal sample at <paramref name="offset"/>: the sum of persistence^k × P(lacunarity^k × (offset + draw_k) / scale, 0),
    /// divided by (amplitude sum / 1.5) with two or more octaves. Callers step the offset by 1 per call to walk a smooth curve.
    /// </summary>
    public static float GenerateNoisePoint(int seed, float scale, int octaves, float lacunarity, float persistence, float offset)
    {
        int count = Math.Clamp(octaves, 1, MaxOctaves);
        Span<double> draws = stackalloc double[MaxOctaves];
        Span<double> frequencies = stackalloc double[MaxOctaves];
        Span<float> amplitudes = stackalloc float[MaxOctaves];
        float amplitudeSum = DrawOctaves(seed, count, lacunarity, persistence, draws, frequencies, amplitudes);

        float value = 0f;
        for (int k = 0; k < count; k++)
        {
            value += amplitudes[k] * PerlinNoise.SampleLine(frequencies[k] * ((offset + draws[k]) / scale));
        }

        return count >= 2 ? value / (amplitudeSum / PointNormalisation) : value;
    }

    /// <summary>
    /// A width × height grid indexed [x, y], centred on the grid middle, normalised to 0..1 by its own smallest and
    /// largest value (a flat grid becomes all 0). Offsets are drawn for every requested octave, x then y; at most 5 are used.
    /// </summary>
    public static float[,] GenerateNoise2D(int width, int height, int seed, float scale, int octave, float lacunarity, float persistence, Vector2 offset)
    {
        if (width < 0 || height < 0)
        {
            Log.Warning("NoiseGenerator:GenerateNoise2D(), negative size, returning an empty grid. width:" + width + ", height:" + height);
            return new float[0, 0];
        }

        var map = new float[width, height];
        if (octave < 1)
        {
            Log.Warning("NoiseGenerator:GenerateNoise2D(), at least one octave is needed, returning a flat grid. octave:" + octave);
            return map;
        }

        int count = Math.Min(octave, MaxOctaves);
        Span<Vector2> offsets = stackalloc Vector2[MaxOctaves];
        ulong state = (ulong)(uint)seed;
        for (int i = 0; i < octave; i++)
        {
            float dx = NextOffset(ref state);
            float dy = NextOffset(ref state);
            if (i < count)
            {
                offsets[i] = new Vector2(offset.X + dx, offset.Y + dy);
            }
        }

        float min = float.MaxValue;
        float max = float.MinValue;
        float halfWidth = width * 0.5f;
        float halfHeight = height * 0.5f;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                float sx = (x - halfWidth) / scale;
                float sy = (y - halfHeight) / scale;
                float value = (2f * PerlinNoise.Sample(sx + offsets[0].X, sy + offsets[0].Y)) - 1f;
                float frequency = 1f;
                float amplitude = 1f;
                for (int k = 1; k < count; k++)
                {
                    frequency *= lacunarity;
                    amplitude *= persistence;
                    value += (2f * amplitude * PerlinNoise.Sample((sx * frequency) + offsets[k].X, (sy * frequency) + offsets[k].Y)) - 1f;
                }

                map[x, y] = value;
                min = Math.Min(min, value);
                max = Math.Max(max, value);
            }
        }

        float range = max - min;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                map[x, y] = range > 0f ? Math.Clamp((map[x, y] - min) / range, 0f, 1f) : 0f;
            }
        }

        return map;
    }

    private static float DrawOctaves(int seed, int count, float lacunarity, float persistence, Span<double> draws, Span<double> frequencies, Span<float> amplitudes)
    {
        ulong state = (ulong)(uint)seed;
        float amplitude = 1f;
        float frequency = 1f;
        float sum = 0f;
        for (int k = 0; k < count; k++)
        {
            draws[k] = NextOffset(ref state);
            frequencies[k] = frequency;
            amplitudes[k] = amplitude;
            sum += amplitude;
            amplitude *= persistence;
            frequency *= lacunarity;
        }

        return sum;
    }

    // SplitMix64 held in a local: a seeded generator per call without allocating one (units sample every frame).
    private static int NextOffset(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15ul;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        return (int)(((z >> 32) * (2ul * OffsetRange)) >> 32) - OffsetRange;
    }
}
