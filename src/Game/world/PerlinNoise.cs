namespace Tallowick;

/// <summary>
/// Two-dimensional improved gradient noise (quintic fade, eight gradient directions) returning about 0..1,
/// 0.5 on every lattice point. The permutation table is shuffled once from a fixed seed, so the noise is the
/// same in every run and on every machine; after that it is read-only, which makes sampling safe from any
/// thread. Sampling allocates nothing.
/// </summary>
public static class PerlinNoise
{
    private const int TableSeed = 0x51A7;

    // Doubled so a corner hash never needs a wrap: indices reach 255 + 255 + 1.
    private static readonly byte[] Permutation = BuildPermutation(TableSeed);

    /// <summary>
    /// The noise at (x, y): within 0..1 in the plane; sampled along a lattice line such as y = 0 the values
    /// stay within 0.25..0.75. Coordinates are taken in double so that points far from the origin (the tunnel
    /// walks far along its noise line) keep their fractional part.
    /// </summary>
    public static float Sample(double x, double y)
    {
        double floorX = Math.Floor(x);
        double floorY = Math.Floor(y);
        int xi = (int)((long)floorX & 255);
        int yi = (int)((long)floorY & 255);
        float tx = (float)(x - floorX);
        float ty = (float)(y - floorY);
        float u = Fade(tx);
        float v = Fade(ty);

        byte[] p = Permutation;
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        float bottom = Lerp(u, Gradient(p[a], tx, ty), Gradient(p[b], tx - 1f, ty));
        float top = Lerp(u, Gradient(p[a + 1], tx, ty - 1f), Gradient(p[b + 1], tx - 1f, ty - 1f));
        return 0.5f + (0.5f * Lerp(v, bottom, top));
    }

    /// <summary>
    /// <see cref="Sample"/>(x, 0), bit for bit, at half the work: on the lattice line the upper corners are weighted
    /// by a fade of exactly 0 and every gradient's y part meets a zero offset. The row and point noise use it.
    /// </summary>
    public static float SampleLine(double x)
    {
        double floorX = Math.Floor(x);
        int xi = (int)((long)floorX & 255);
        float tx = (float)(x - floorX);
        byte[] p = Permutation;
        float left = GradientX[p[p[xi]] & 7] * tx;
        float right = GradientX[p[p[xi + 1]] & 7] * (tx - 1f);
        return 0.5f + (0.5f * Lerp(Fade(tx), left, right));
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float t, float a, float b) => a + (t * (b - a));

    // The eight gradients as tables: a hashed switch mispredicts on nearly every corner and costs more than the arithmetic.
    private static readonly float[] GradientX = [1f, -1f, 1f, -1f, 1f, -1f, 0f, 0f];
    private static readonly float[] GradientY = [1f, 1f, -1f, -1f, 0f, 0f, 1f, -1f];

    /// <summary>
    /// The x parts of the gradients at both ends of each lattice cell of the line y = 0, the values
    /// <see cref="SampleLine"/> looks up through the table: cell i holds its left corner at 2i and its right corner
    /// (cell i + 1, wrapping 256 to 0) at 2i + 1, so a vectorised row fetches both with one 64-bit gather.
    /// </summary>
    internal static readonly float[] LineGradientPairs = BuildLineGradientPairs();

    private static float Gradient(int hash, float x, float y)
    {
        int h = hash & 7;
        return (GradientX[h] * x) + (GradientY[h] * y);
    }

    private static float[] BuildLineGradientPairs()
    {
        var pairs = new float[512];
        for (int i = 0; i < 256; i++)
        {
            pairs[2 * i] = GradientX[Permutation[Permutation[i]] & 7];
            pairs[(2 * i) + 1] = GradientX[Permutation[Permutation[i + 1]] & 7];
        }

        return pairs;
    }

    private static byte[] BuildPermutation(int seed)
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }

        // Fisher-Yates with a small xorshift, so the table does not depend on a library generator's algorithm.
        uint state = (uint)seed | 1u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }

        Array.Copy(table, 0, table, 256, 256);
        return table;
    }
}
