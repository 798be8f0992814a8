namespace Tallowick.Quillmarsh.BalancePlots;

/// <summary>
/// The counts the charts show, made the way the balance script's table makes them: per difficulty level from the
/// lowest to the highest any run reached, the runs that reached it, how the runs that ended there ended, and what
/// killed the deaths among them.
/// </summary>
internal sealed class BalanceTally
{
    public static readonly string[] EndCauses = ["death", "win", "frames", "quit", "stalled"];

    public static readonly string[] KillKinds = ["bacteria", "bomber", "miner", "penis", "floor", "dash", "other"];

    private BalanceTally(IReadOnlyList<BalanceRun> runs)
    {
        Runs = runs;
        LowLevel = Math.Min(1, runs.Count == 0 ? 1 : runs.Min(r => r.Level));
        TopLevel = runs.Count == 0 ? LowLevel : Math.Max(LowLevel, runs.Max(r => r.Level));
        int levels = TopLevel - LowLevel + 1;
        Reached = new int[levels];
        Endings = new int[levels, EndCauses.Length];
        Deaths = new int[levels, KillKinds.Length];
        foreach (BalanceRun run in runs)
        {
            for (int l = LowLevel; l <= run.Level; l++)
            {
                Reached[l - LowLevel]++;
            }

            int cause = Array.IndexOf(EndCauses, run.EndCause);
            if (cause >= 0)
            {
                Endings[run.Level - LowLevel, cause]++;
            }

            // A death whose killer the report does not name counts as "other", so every death is in the chart.
            if (run.EndCause == "death")
            {
                int kind = Array.IndexOf(KillKinds, run.KilledBy);
                Deaths[run.Level - LowLevel, kind >= 0 ? kind : KillKinds.Length - 1]++;
            }
        }
    }

    public IReadOnlyList<BalanceRun> Runs { get; }

    public int LowLevel { get; }

    public int TopLevel { get; }

    /// <summary>Runs whose highest level was this level or above, indexed from <see cref="LowLevel"/>.</summary>
    public int[] Reached { get; }

    /// <summary>Runs that ended at a level, by <see cref="EndCauses"/>.</summary>
    public int[,] Endings { get; }

    /// <summary>Deaths at a level, by <see cref="KillKinds"/>.</summary>
    public int[,] Deaths { get; }

    public int Seeds => Runs.Select(r => r.Seed).Distinct().Count();

    public int Wins => Runs.Count(r => r.EndCause == "win");

    public static BalanceTally Of(IReadOnlyList<BalanceRun> runs) => new(runs);

    public int DeathsBy(int kind)
    {
        int sum = 0;
        for (int l = 0; l < Reached.Length; l++)
        {
            sum += Deaths[l, kind];
        }

        return sum;
    }
}
