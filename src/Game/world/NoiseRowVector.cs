using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Tallowick;

/// <summary>
/// The fractal row of <see cref="NoiseGenerator"/> eight samples at a time with AVX2. Every step is the scalar
/// row's own operation in the same order and width (doubles up to the lattice cell, floats after it, no fused
/// multiply-add), so each lane is bit for bit the scalar sample; only the work per instruction changes.
/// </summary>
internal static class NoiseRowVector
{
    private const int Width = 8;

    // Cells are formed with a 32-bit conversion; beyond it (and for non-finite coordinates) the scalar row takes over.
    private const double CellLimit = 2147483648.0;

    // Lanes (0 1)(2 3)(4 5)(6 7) as (0 1)(4 5)(2 3)(6 7); applied twice it is the identity.
    private const byte SwapMiddlePairs = 0b11_01_10_00;

    // Even and odd floats of the two gathered halves: the left and the right corner of every cell.
    private const byte LeftCorners = 0b10_00_10_00;
    private const byte RightCorners = 0b11_01_11_01;

    public static bool IsSupported => Avx2.IsSupported;

    /// <summary>
    /// Writes the unnormalised octave sums of the leading whole blocks of eight into <paramref name="destination"/>
    /// and returns how many samples it wrote; it stops early at a block whose coordinates leave the 32-bit range.
    /// Call only when <see cref="IsSupported"/>.
    /// </summary>
    public static unsafe int Fill(Span<float> destination, float offset, double inverseScale, ReadOnlySpan<double> draws, ReadOnlySpan<double> frequencies, ReadOnlySpan<float> amplitudes)
    {
        int count = draws.Length;
        Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        Vector128<int> cellMask = Vector128.Create(255);
        Vector256<float> offsets = Vector256.Create(offset);
        Vector256<double> scale = Vector256.Create(inverseScale);
        Vector256<double> limit = Vector256.Create(CellLimit);
        Vector256<float> one = Vector256.Create(1f);
        Vector256<float> six = Vector256.Create(6f);
        Vector256<float> fifteen = Vector256.Create(15f);
        Vector256<float> ten = Vector256.Create(10f);
        Vector256<float> half = Vector256.Create(0.5f);

        fixed (float* pairs = PerlinNoise.LineGradientPairs)
        {
            int i = 0;
            for (; i + Width <= destination.Length; i += Width)
            {
                // offset + i rounded to float, as the scalar row does, then widened to double in two halves.
                Vector256<float> position = Avx.Add(offsets, Avx.ConvertToVector256Single(Avx2.Add(Vector256.Create(i), lanes)));
                Vector256<double> low = Avx.ConvertToVector256Double(position.GetLower());
                Vector256<double> high = Avx.ConvertToVector256Double(position.GetUpper());
                Vector256<float> value = Vector256<float>.Zero;
                for (int k = 0; k < count; k++)
                {
                    Vector256<double> draw = Vector256.Create(draws[k]);
                    Vector256<double> frequency = Vector256.Create(frequencies[k]);
                    Vector256<double> xLow = frequency * ((low + draw) * scale);
                    Vector256<double> xHigh = frequency * ((high + draw) * scale);
                    Vector256<double> floorLow = Avx.Floor(xLow);
                    Vector256<double> floorHigh = Avx.Floor(xHigh);
                    if (!Vector256.LessThanAll(Vector256.Abs(floorLow), limit) || !Vector256.LessThanAll(Vector256.Abs(floorHigh), limit))
                    {
                        return i;
                    }

                    // Each gather brings four cells' corner pairs; splitting them into left and right corners leaves the
                    // lanes in the order 0 1 4 5 2 3 6 7, so t is put in that order too and the sum is put back at the end.
                    Vector256<float> t = Vector256.Create(Avx.ConvertToVector128Single(xLow - floorLow), Avx.ConvertToVector128Single(xHigh - floorHigh));
                    t = Avx2.Permute4x64(t.AsDouble(), SwapMiddlePairs).AsSingle();
                    Vector256<float> pairsLow = Avx2.GatherVector256((long*)pairs, Avx.ConvertToVector128Int32WithTruncation(floorLow) & cellMask, sizeof(long)).AsSingle();
                    Vector256<float> pairsHigh = Avx2.GatherVector256((long*)pairs, Avx.ConvertToVector128Int32WithTruncation(floorHigh) & cellMask, sizeof(long)).AsSingle();
                    Vector256<float> left = Avx.Shuffle(pairsLow, pairsHigh, LeftCorners) * t;
                    Vector256<float> right = Avx.Shuffle(pairsLow, pairsHigh, RightCorners) * (t - one);
                    Vector256<float> fade = t * t * t * ((t * ((t * six) - fifteen)) + ten);
                    Vector256<float> sample = half + (half * (left + (fade * (right - left))));
                    value += Vector256.Create(amplitudes[k]) * sample;
                }

                Avx2.Permute4x64(value.AsDouble(), SwapMiddlePairs).AsSingle().CopyTo(destination[i..]);
            }

            return i;
        }
    }
}
