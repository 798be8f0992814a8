/*
 * Pins down the numbers behind the tunnel's shape, from single Perlin samples through fractal
 * rows, points and grids to the texture drawn from a grid. Rows and points sum octaves of the
 * noise along the line y = 0, so the limits proved for that line explain the values expected of
 * them later. Many checks ask for exact float equality, because neighbouring chunks and seeded
 * runs rely on repeated values. The allocation test reads a per-thread byte counter and pairs its
 * zero with a call that must allocate.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.World;

[Collection(SerialCollection.Name)]
public sealed class NoiseGeneratorTests
{
    [Fact]
    public void Perlin_StaysWithinZeroToOneAndUsesTheRange()
    {
        var random = new Random(11);
        float min = float.MaxValue, max = float.MinValue;
        double sum = 0;
        const int Samples = 200_000;
        for (int i = 0; i < Samples; i++)
        {
            float v = PerlinNoise.Sample((random.NextDouble() * 2000.0) - 1000.0, (random.NextDouble() * 2000.0) - 1000.0);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
            sum += v;
        }

        // Each range works both ways: no sample may leave 0 to 1, and the extremes must come close
        // to both ends.
        Assert.InRange(min, 0f, 0.1f);
        Assert.InRange(max, 0.9f, 1f);
        Assert.InRange(sum / Samples, 0.48, 0.52);
    }

    [Fact]
    public void Perlin_OnTheLineYZero_StaysWithinAQuarterOfTheMiddleIsHalfOnLatticePointsAndMatchesTheLineSampler()
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 100_000; i++)
        {
            // Steps of 0.0173 sweep from -800 to about 930, landing at many different places
            // between lattice points.
            float v = PerlinNoise.Sample((i * 0.0173) - 800.0, 0.0);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        var random = new Random(5);
        for (int i = 0; i < 100_000; i++)
        {
            double x = (random.NextDouble() - 0.5) * 600_000.0;
            // SampleLine must give the very same float as the general sampler at y = 0, here for x
            // up to 300 000 either side of zero.
            Assert.Equal(PerlinNoise.Sample(x, 0.0), PerlinNoise.SampleLine(x));
        }

        Assert.InRange(min, 0.25f, 0.32f);
        Assert.InRange(max, 0.68f, 0.75f);
        foreach (double x in new[] { -100000.0, -3.0, 0.0, 7.0, 281_000.0 })
        {
            // Gradient noise vanishes at lattice points, which leaves the middle value at
            // whole-number coordinates, however far out.
            Assert.Equal(0.5f, PerlinNoise.Sample(x, 0.0));
        }
    }

    [Fact]
    public void Perlin_KeepsDetailFarFromTheOrigin()
    {
        // The tunnel's fifth octave samples near 280 000: neighbouring samples must still differ smoothly.
        float a = PerlinNoise.Sample(281_000.25, 0.0);
        // Floats near 281 000 are 1/32 apart, so in float both coordinates would be the same. Only
        // double positions keep them distinct, hence the lower bound on the difference.
        float b = PerlinNoise.Sample(281_000.2501, 0.0);
        Assert.NotEqual(0.5f, a);
        Assert.InRange(Math.Abs(a - b), 1e-7f, 1e-3f);
    }

    [Fact]
    public void Row_IsRepeatableForASeedAndDiffersBetweenSeeds()
    {
        float[] first = NoiseGenerator.GenerateNoise1D(100, 3, 5.7f, 2, 2f, 0.5f, 4.35f);
        float[] again = NoiseGenerator.GenerateNoise1D(100, 3, 5.7f, 2, 2f, 0.5f, 4.35f);
        float[] other = NoiseGenerator.GenerateNoise1D(100, 4, 5.7f, 2, 2f, 0.5f, 4.35f);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(NoiseGenerator.GenerateNoisePoint(3, 5.7f, 2, 2f, 0.5f, 12f), NoiseGenerator.GenerateNoisePoint(3, 5.7f, 2, 2f, 0.5f, 12f));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(9, 5)]
    [InlineData(5, 5)]
    public void OctaveCount_IsClampedToOneToFive(int requested, int used)
    {
        Assert.Equal(
            NoiseGenerator.GenerateNoise1D(64, 8, 5.7f, used, 2f, 0.5f, 1f),
            NoiseGenerator.GenerateNoise1D(64, 8, 5.7f, requested, 2f, 0.5f, 1f));
        Assert.Equal(
            NoiseGenerator.GenerateNoisePoint(8, 5.7f, used, 2f, 0.5f, 1f),
            NoiseGenerator.GenerateNoisePoint(8, 5.7f, requested, 2f, 0.5f, 1f));
        // Shows that the fifth octave does contribute; without this, a lower limit of four would
        // pass the cases above.
        Assert.NotEqual(
            NoiseGenerator.GenerateNoise1D(64, 8, 5.7f, 4, 2f, 0.5f, 1f),
            NoiseGenerator.GenerateNoise1D(64, 8, 5.7f, 5, 2f, 0.5f, 1f));
    }

    [Fact]
    public void Normalisation_OneOctaveIsRawAndTwoOctavesDivideByHalfTheAmplitudeSumOverTheRowOrPointFactor()
    {
        // Lacunarity 0 puts the second octave on the lattice point 0, where the noise is exactly 0.5,
        // so a two-octave value is (first octave + 0.5 × 0.5) divided by (1.5 / 1.7), or by (1.5 / 1.5) for a point.
        float[] raw = NoiseGenerator.GenerateNoise1D(50, 21, 5.7f, 1, 0f, 0.5f, 2.5f);
        float[] two = NoiseGenerator.GenerateNoise1D(50, 21, 5.7f, 2, 0f, 0.5f, 2.5f);
        for (int i = 0; i < raw.Length; i++)
        {
            // A single octave is not normalised, so it stays within the quarter either side of 0.5
            // that the line y = 0 allows.
            Assert.InRange(raw[i], 0.25f, 0.75f);
            // A raw value of 0.5 becomes 0.75 / (1.5 / 1.7) = 0.85. Five decimals are compared, as
            // the generator may round in another order.
            Assert.Equal((raw[i] + 0.25f) / (1.5f / 1.7f), two[i], 5);
        }

        float rawPoint = NoiseGenerator.GenerateNoisePoint(21, 5.7f, 1, 0f, 0.5f, 2.5f);
        // A point equals the first value of a row with the same offset while there is one octave;
        // with two, their divisors differ.
        Assert.Equal(raw[0], rawPoint);
        Assert.Equal(rawPoint + 0.25f, NoiseGenerator.GenerateNoisePoint(21, 5.7f, 2, 0f, 0.5f, 2.5f), 5);
    }

    [Theory]
    [InlineData(4.35f, 99)]
    [InlineData(4.35f, 1)]
    [InlineData(-17.8f, 40)]
    [InlineData(98_765.43f, 99)]
    public void Row_StartedFurtherOn_RepeatsTheTailOfTheEarlierRowExactly(float offset, int shift)
    {
        // Sample i at one offset and sample i - shift at offset + shift are the same place on the
        // line. Chunk seams depend on this: a shift of 99 leaves one value to compare, the layer
        // two 100-layer chunks share, while a shift of 40 leaves 60.
        float[] row = NoiseGenerator.GenerateNoise1D(100, 5, 5.7f, 5, 2f, 0.5f, offset);
        float[] shifted = NoiseGenerator.GenerateNoise1D(100, 5, 5.7f, 5, 2f, 0.5f, offset + shift);

        for (int i = shift; i < row.Length; i++)
        {
            Assert.Equal(row[i], shifted[i - shift]);
        }
    }

    [Fact]
    public void Rows_ComputedOnManyThreadsAtOnce_EqualTheSequentialRows()
    {
        const int Rows = 96;
        var expected = new float[Rows][];
        for (int r = 0; r < Rows; r++)
        {
            // Seed and octave count vary from row to row, so state shared between concurrent calls
            // would show up as wrong values.
            expected[r] = NoiseGenerator.GenerateNoise1D(500, r % 7, 5.7f, 1 + (r % 5), 2f, 0.5f, r * 31.7f);
        }

        var actual = new float[Rows][];
        var threads = new Thread[8];
        // Holds the threads until all have been started, so that their work overlaps.
        using var go = new ManualResetEventSlim();
        for (int t = 0; t < threads.Length; t++)
        {
            // A for loop has one variable for all its passes, so the lambda needs its own copy of
            // the thread number.
            int first = t;
            threads[t] = new Thread(() =>
            {
                go.Wait();
                // Thread 0 takes rows 0, 8, 16 and so on, 12 rows each. No two threads write the
                // same slot, so no lock is needed, and the joins below come before any row is
                // read.
                for (int r = first; r < Rows; r += threads.Length)
                {
                    actual[r] = NoiseGenerator.GenerateNoise1D(500, r % 7, 5.7f, 1 + (r % 5), 2f, 0.5f, r * 31.7f);
                }
            });
            threads[t].Start();
        }

        go.Set();
        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        for (int r = 0; r < Rows; r++)
        {
            Assert.Equal(expected[r], actual[r]);
        }
    }

    [Fact]
    public void PointNoise_AllocatesNothing()
    {
        // One call ahead of the measurement keeps first-use costs out of it.
        NoiseGenerator.GenerateNoisePoint(1, 5.7f, 5, 2f, 0.5f, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            sum += NoiseGenerator.GenerateNoisePoint(1, 5.7f, 5, 2f, 0.5f, i);
        }

        long pointBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        float[] row = NoiseGenerator.GenerateNoise1D(10, 1, 5.7f, 5, 2f, 0.5f, 0f);
        long rowBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, pointBytes);
        Assert.True(rowBytes > 0, "the positive control must allocate its row");
        Assert.True(sum > 0f && row.Length == 10);
    }

    [Fact]
    public void Grid_IsNormalisedLocallyAndAFlatGridIsZero()
    {
        float[,] grid = NoiseGenerator.GenerateNoise2D(40, 30, 2, 8f, 3, 2f, 0.5f, new Vector2(3f, -2f));
        float min = float.MaxValue, max = float.MinValue;
        foreach (float v in grid)
        {
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        Assert.Equal((40, 30), (grid.GetLength(0), grid.GetLength(1)));
        // The grid is stretched by its own lowest and highest values, so these come out as exactly
        // 0 and 1.
        Assert.Equal(0f, min);
        Assert.Equal(1f, max);
        // One cell is both lowest and highest, leaving no range to divide by; the result must be
        // 0, not NaN.
        Assert.Equal(0f, NoiseGenerator.GenerateNoise2D(1, 1, 2, 8f, 3, 2f, 0.5f, Vector2.Zero)[0, 0]);
        Assert.Equal(grid, NoiseGenerator.GenerateNoise2D(40, 30, 2, 8f, 3, 2f, 0.5f, new Vector2(3f, -2f)));

        // Offsets are drawn for every requested octave, but at most five are summed.
        Assert.Equal(
            NoiseGenerator.GenerateNoise2D(16, 16, 2, 8f, 5, 2f, 0.5f, Vector2.Zero),
            NoiseGenerator.GenerateNoise2D(16, 16, 2, 8f, 7, 2f, 0.5f, Vector2.Zero));
    }

    [Fact]
    public void NoiseMapTexture_RunsFromBlackToWhiteRowByRow()
    {
        var map = new float[3, 2];
        map[2, 0] = 1f;
        map[1, 1] = 0.5f;
        // Beyond the 0 to 1 range on purpose: the pixel must come out plain white.
        map[0, 1] = 7f;

        Texture texture = TextureGenerator.TextureFromNoiseMap(map)!;

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color32(0, 0, 0), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 255, 255), texture.GetPixel(2, 0));
        Assert.Equal(new Color32(255, 255, 255), texture.GetPixel(0, 1));
        // The first map index is x and the second is y, while pixels are stored row by row: (1, 1)
        // in a width of 3 is pixel 4.
        Assert.Equal(texture.Pixels[(1 * 3) + 1], texture.GetPixel(1, 1));
        // Half grey is 127.5, so the range leaves room for either rounding.
        Assert.InRange(texture.GetPixel(1, 1).R, 126, 129);
    }
}
