using BenchmarkDotNet.Attributes;

namespace Tallowick.Bench;

/// <summary>
/// One-dimensional fractal noise, 1024 samples per call on one core (the tunnel asks for five rows of 100 per chunk),
/// vectorised where the hardware allows and one sample at a time (the fallback it matches bit for bit), against a
/// plain reference of the same noise written the obvious way: a library generator per call, doubles
/// throughout, the frequency raised with Math.Pow per sample, a new array per row. Samples per second = 1024 / time.
/// </summary>
[MemoryDiagnoser]
public class NoiseBenchmark
{
    private const int Samples = 1024;
    private readonly float[] row = new float[Samples];

    [Params(2, 5)]
    public int Octaves { get; set; }

    [Benchmark(Description = "NoiseGenerator row, 1024 samples")]
    public float Ours()
    {
        NoiseGenerator.GenerateNoise1D(row, 7, 5.7f, Octaves, 2f, 0.5f, 4.35f);
        return row[Samples - 1];
    }

    [Benchmark(Description = "NoiseGenerator row one sample at a time, 1024 samples")]
    public float Scalar()
    {
        NoiseGenerator.GenerateNoise1DScalar(row, 7, 5.7f, Octaves, 2f, 0.5f, 4.35f);
        return row[Samples - 1];
    }

    [Benchmark(Baseline = true, Description = "plain reference row, 1024 samples")]
    public float Reference() => ReferenceNoise.Row(Samples, 7, 5.7, Octaves, 2.0, 0.5, 4.35)[Samples - 1];

    /// <summary>Textbook improved noise on the line y = 0 and the same octave sum, with no care for speed.</summary>
    private static class ReferenceNoise
    {
        private static readonly int[] P = Permutation();

        public static float[] Row(int length, int seed, double scale, int octaves, double lacunarity, double persistence, double offset)
        {
            int count = Math.Clamp(octaves, 1, 5);
            var random = new Random(seed);
            var offsets = new double[count];
            double sum = 0;
            for (int k = 0; k < count; k++)
            {
                offsets[k] = random.Next(-100000, 100000) + offset;
                sum += Math.Pow(persistence, k);
            }

            var values = new float[length];
            for (int i = 0; i < length; i++)
            {
                double value = 0;
                for (int k = 0; k < count; k++)
                {
                    value += Math.Pow(persistence, k) * Noise(Math.Pow(lacunarity, k) * (i + offsets[k]) / scale, 0);
                }

                values[i] = (float)(count >= 2 ? value / (sum / 1.7) : value);
            }

            return values;
        }

        private static double Noise(double x, double y)
        {
            int xi = (int)Math.Floor(x) & 255;
            int yi = (int)Math.Floor(y) & 255;
            x -= Math.Floor(x);
            y -= Math.Floor(y);
            double u = Fade(x), v = Fade(y);
            int a = P[xi] + yi, b = P[xi + 1] + yi;
            double n = Lerp(v, Lerp(u, Grad(P[a], x, y), Grad(P[b], x - 1, y)), Lerp(u, Grad(P[a + 1], x, y - 1), Grad(P[b + 1], x - 1, y - 1)));
            return (n + 1) / 2;
        }

        private static double Fade(double t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

        private static double Lerp(double t, double a, double b) => a + (t * (b - a));

        private static double Grad(int hash, double x, double y)
        {
            int h = hash & 7;
            double u = h < 4 ? x : y;
            double v = h < 4 ? y : 0;
            return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
        }

        private static int[] Permutation()
        {
            int[] p = Enumerable.Range(0, 256).ToArray();
            new Random(0x51A7).Shuffle(p);
            return [.. p, .. p];
        }
    }
}
