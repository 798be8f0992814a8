using System.Globalization;
using System.Text.Json;

namespace Tallowick.Quillmarsh.BalancePlots;

/// <summary>
/// Reads the run reports a balance run leaves (report-SEED.json, one per seed) into their runs. A report that does
/// not parse or lacks a run's figures is left out with one line on stderr, so one broken seed still leaves charts of
/// the others.
/// </summary>
internal static class ReportReader
{
    public static List<BalanceRun> ReadFolder(string folder)
    {
        var runs = new List<BalanceRun>();
        string[] files = Directory.GetFiles(folder, "report-*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            try
            {
                runs.AddRange(Read(File.ReadAllText(file)));
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                Console.Error.WriteLine("ReportReader:ReadFolder(), " + Path.GetFileName(file) + " left out: " + e.Message);
            }
        }

        return runs;
    }

    public static List<BalanceRun> Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        int seed = root.GetProperty("seed").GetInt32();
        var runs = new List<BalanceRun>();
        foreach (JsonElement run in root.GetProperty("runs").EnumerateArray())
        {
            string killedBy = run.TryGetProperty("killedBy", out JsonElement by) ? by.GetString() ?? string.Empty : string.Empty;
            runs.Add(new BalanceRun(
                seed,
                run.GetProperty("maxDifficulty").GetInt32(),
                run.GetProperty("endCause").GetString() ?? throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"a run of seed {seed} has no end cause")),
                killedBy,
                run.GetProperty("maxHeight").GetDouble(),
                run.GetProperty("score").GetInt32()));
        }

        return runs;
    }
}
