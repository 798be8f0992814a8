namespace Tallowick.Quillmarsh.Bot;

/// <summary>Durations in milliseconds binned at 0.01 ms up to 500 ms (longer ones land in the last bin), for percentiles without keeping samples. Adding allocates nothing.</summary>
public sealed class MsHistogram
{
    private const double BinMs = 0.01;
    private const int Bins = 50_000;
    private readonly int[] bins = new int[Bins];

    public long Count { get; private set; }

    public double Max { get; private set; }

    public void Add(double ms)
    {
        bins[Math.Clamp((int)(ms / BinMs), 0, Bins - 1)]++;
        Count++;
        Max = Math.Max(Max, ms);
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
        for (int i = 0; i < Bins; i++)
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
