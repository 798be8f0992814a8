using System.Globalization;

namespace Tallowick.Quillmarsh.BalancePlots;

/// <summary>
/// Turns the run reports of a balance run into PNG charts (see <see cref="BalanceCharts"/>). Exit code 1 when the
/// folder holds no run at all, 2 on bad arguments.
/// Usage: Quillmarsh.BalancePlots REPORT_FOLDER CHART_FOLDER
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Quillmarsh.BalancePlots REPORT_FOLDER CHART_FOLDER  (the report folder must exist)");
            return 2;
        }

        List<BalanceRun> runs = ReportReader.ReadFolder(args[0]);
        if (runs.Count == 0)
        {
            Console.Error.WriteLine("balance plots: no runs in the reports of " + args[0]);
            return 1;
        }

        List<string> files = BalanceCharts.WriteAll(BalanceTally.Of(runs), args[1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"charts: {files.Count} PNG files in {Path.GetFullPath(args[1])}"));
        return 0;
    }
}
