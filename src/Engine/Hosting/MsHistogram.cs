namespace Tallowick.Engine.Hosting;

/// <summary>
/// Durations in milliseconds binned at 0.01 ms up to a top (longer ones land in the last bin), for percentiles
/// without keeping samples. Storage is made once; adding allocates nothing.
/// </summary>
public sealed class MsHistogram
{
    private const double BinMs = 0.01;
    private readonly int[] bins;

    /// <param name="topMs">The longest duration told apart; beyond it a duration counts as the top.</param>
    public MsHistogram(double topMs = 500) => bins = new int[Math.Max(1, (int)(topMs / BinMs))];

    public long Count { get; private set; }

    public double Max { get; private set; }

    public void Add(double ms)
    {
        bins[Math.Clamp((int)(ms / BinMs), 0, bins.Length - 1)]++;
        Count++;
        Max = Math.Max(Max, ms);
    }

    /// <summary>Forgets every sample; the storage is kept.</summary>
    public void Clear()
    {
        Array.Clear(bins);
        Count = 0;
        Max = 0;
    }

    /// <summary>The duration at percentile <paramref name="p"/> (0..100), to the bins' resolution; 0 with no samples.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(p, 0, 100) / 100.0 * Count));
        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                return Math.Min((i + 1) * BinMs, Max);
            }
        }

        return Max;
    }
}
