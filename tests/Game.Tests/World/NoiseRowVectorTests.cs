namespace Tallowick.Quillmarsh.Tests.World;

/// <summary>
/// The vectorised fractal row against the scalar row, bit for bit: the tunnel's walls and every seeded run depend on
/// the exact floats. On a machine without AVX2 both sides are the scalar row and the comparison holds trivially.
/// </summary>
public sealed class NoiseRowVectorTests
{
    public static TheoryData<int, int, float, int, float, float, float> Rows => new()
    {
        // length, seed, scale, octaves, lacunarity, persistence, offset
        { 100, 1, 5.7f, 5, 2f, 0.5f, 4.35f },          // a tunnel wall row
        { 1003, 7, 5.7f, 2, 2f, 0.5f, -12345.6f },     // a tail of three after the blocks, negative coordinates
        { 7, 3, 5.7f, 5, 2f, 0.5f, 10f },              // shorter than one block
        { 400, 9, 5.7f, 5, 2f, 0.5f, 281_000.25f },    // far along the line, where float positions are coarse
        { 64, 21, 5.7f, 3, 0f, 0.5f, 2.5f },           // frequency 0 above the first octave
        { 64, 4, -3.1f, 4, 1.7f, 0.8f, 55f },          // a negative scale walks the line backwards
        { 64, 5, 0.3f, 5, 3f, 1.3f, 0.1f },            // fine scale, growing amplitudes
        { 64, 6, 0f, 2, 2f, 0.5f, 1f },                // infinite coordinates
        { 64, 6, 5.7f, 2, 2f, 0.5f, float.NaN },       // no coordinates at all
        { 64, 8, 1e-4f, 1, 2f, 0.5f, 3e9f },           // cells beyond the 32-bit range
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Row_MatchesTheScalarRowBitForBit(int length, int seed, float scale, int octaves, float lacunarity, float persistence, float offset)
    {
        AssertSameBits(length, seed, scale, octaves, lacunarity, persistence, offset);
    }

    [Fact]
    public void Row_CrossingThe32BitCellRangePartWay_HandsOverToTheScalarRowWithoutASeam()
    {
        // At scale 1e-4 the first octave's cell passes 2^31 where offset + draw reaches about 214 748; the sweep puts
        // that point inside some of the rows whatever the seed's draw is.
        for (float offset = 100_000f; offset < 320_000f; offset += 997f)
        {
            AssertSameBits(1000, 2, 1e-4f, 1, 2f, 0.5f, offset);
        }
    }

    [Fact]
    public void Row_WithRandomSettings_MatchesTheScalarRowBitForBit()
    {
        var random = new Random(17);
        for (int r = 0; r < 500; r++)
        {
            AssertSameBits(
                random.Next(0, 300),
                random.Next(),
                (float)(0.5 + (random.NextDouble() * 20.0)),
                random.Next(1, 7),
                (float)(random.NextDouble() * 3.0),
                (float)random.NextDouble(),
                (float)((random.NextDouble() - 0.5) * 1_000_000.0));
        }
    }

    private static void AssertSameBits(int length, int seed, float scale, int octaves, float lacunarity, float persistence, float offset)
    {
        var fast = new float[length];
        var scalar = new float[length];
        NoiseGenerator.GenerateNoise1D(fast, seed, scale, octaves, lacunarity, persistence, offset);
        NoiseGenerator.GenerateNoise1DScalar(scalar, seed, scale, octaves, lacunarity, persistence, offset);
        Assert.Equal(Array.ConvertAll(scalar, BitConverter.SingleToInt32Bits), Array.ConvertAll(fast, BitConverter.SingleToInt32Bits));
    }
}
