using System.Text.Json;

namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>
/// A stop asked for by a signal is a normal quit: the built game, playing headless with the bot, finishes its
/// frame, saves its settings, writes its report and exits with 0.
/// </summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "quillmarsh-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_quits_like_the_player_with_the_save_and_the_report(string signal)
    {
        string data = Path.Combine(temp, "data");
        string report = Path.Combine(temp, "report.json");

        // env resets every signal to its default first: a child inherits an ignored SIGINT from a background shell.
        using GameProcess game = GameProcess.Start(["--headless", "--bot", "--log", "--data-dir", data, "--report", report], ["env", "--default-signal"]);
        // The gameplay scene must be live so its managers take the quit; a fixed sleep lost that race under load.
        game.WaitForErrorLine("LevelManager:ActivateGameScene() scene activated");
        Assert.False(File.Exists(Path.Combine(data, "settings.json")), "the first run is still going, so nothing has been saved yet");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Program:Launch(), signal:SIG" + signal + ", quitting", game.StdErr, StringComparison.Ordinal);
        Assert.Contains("GameHost:Shutdown()", game.StdErr, StringComparison.Ordinal);
        Assert.Contains("report: seed 1", game.StdOut, StringComparison.Ordinal);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("quit", written.RootElement.GetProperty("endCause").GetString());
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.True(settings.RootElement.GetProperty("ints").TryGetProperty("PLAY_TIMES", out _), "the statistics are in the saved settings");
    }
}
