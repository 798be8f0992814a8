namespace Tallowick.Quillmarsh.BalancePlots.Tests;

/// <summary>
/// The balance charts from run reports: the counts they draw are the balance table's, a report that does not read is
/// left out without losing the others, and the PNG files are really drawn (the native drawing library loads here).
/// </summary>
public sealed class BalanceChartsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bot-balance-plots-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_counts_per_level_are_those_of_the_balance_table()
    {
        BalanceTally t = BalanceTally.Of(
        [
            Run(1, 1, "frames"),
            Run(1, 3, "death", "bacteria"),
            Run(1, 3, "death", "floor"),
            Run(2, 2, "win"),
            Run(2, 3, "death", "ghost"),
            Run(2, 3, "death"),
            Run(3, 4, "stalled"),
        ]);

        Assert.Equal((1, 4), (t.LowLevel, t.TopLevel));
        Assert.Equal([7, 6, 5, 1], t.Reached);
        Assert.Equal(1, t.Endings[1, Array.IndexOf(BalanceTally.EndCauses, "win")]);
        Assert.Equal(4, t.Endings[2, Array.IndexOf(BalanceTally.EndCauses, "death")]);
        Assert.Equal(1, t.Endings[3, Array.IndexOf(BalanceTally.EndCauses, "stalled")]);

        // A killer the report does not name, or one the charts do not know, is "other": every death is drawn.
        Assert.Equal([1, 0, 0, 0, 1, 0, 2], Enumerable.Range(0, BalanceTally.KillKinds.Length).Select(t.DeathsBy));
        Assert.Equal((3, 1), (t.Seeds, t.Wins));
    }

    [Fact]
    public void A_report_that_does_not_read_is_left_out_and_the_others_make_the_charts()
    {
        File.WriteAllText(Path.Combine(folder, "report-1.json"), Report(1, """{ "maxDifficulty": 3, "endCause": "death", "killedBy": "miner", "maxHeight": 410.5, "score": 600 }"""));
        File.WriteAllText(Path.Combine(folder, "report-2.json"), Report(2, """{ "maxDifficulty": 8, "endCause": "win", "maxHeight": 1210, "score": 2100 }""", """{ "maxDifficulty": 1, "endCause": "frames", "maxHeight": 12, "score": 3 }"""));
        File.WriteAllText(Path.Combine(folder, "report-3.json"), """{ "seed": 3, "runs": [ { "endCause": "death" } ] }""");
        File.WriteAllText(Path.Combine(folder, "report-4.json"), "{ cut off");

        List<BalanceRun> runs = ReportReader.ReadFolder(folder);

        Assert.Equal(
            [new BalanceRun(1, 3, "death", "miner", 410.5, 600), new BalanceRun(2, 8, "win", string.Empty, 1210, 2100), new BalanceRun(2, 1, "frames", string.Empty, 12, 3)],
            runs);

        string charts = Path.Combine(folder, "charts");
        List<string> files = BalanceCharts.WriteAll(BalanceTally.Of(runs), charts);
        Assert.Equal(7, files.Count);
        Assert.All(files, f =>
        {
            byte[] png = File.ReadAllBytes(f);
            Assert.True(png.Length > 1000, f + " is too small to hold a chart");
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        });
    }

    private static BalanceRun Run(int seed, int level, string end, string killedBy = "") => new(seed, level, end, killedBy, level * 100, level * 150);

    private static string Report(int seed, params string[] runs) => "{ \"seed\": " + seed + ", \"frames\": 36000, \"runs\": [ " + string.Join(", ", runs) + " ] }";
}
