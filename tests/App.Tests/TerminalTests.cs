namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>A normal start says nothing on the terminal: no sound card, no lines of the sound library or the audio back end.</summary>
[Collection(AloneCollection.Name)]
public sealed class TerminalTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "quillmarsh-terminal-" + Guid.NewGuid().ToString("N"));

    public TerminalTests()
    {
        Directory.CreateDirectory(temp);
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void A_window_start_prints_nothing_and_the_log_tells_how_the_audio_started()
    {
        using var display = VirtualDisplay.Start();
        string data = Path.Combine(temp, "data");
        (int code, GameProcess game) = GameProcess.Run(["--frames", "90", "--data-dir", data], environment: display.Apply);
        using (game)
        {
            Assert.True(code == 0, "exit " + code + ":\n" + game.StdErr);
            Assert.Equal(string.Empty, game.StdOut.Trim());
            Assert.Equal(string.Empty, game.StdErr.Trim());
        }

        // With --log the audio start is told in the log file, whatever the machine has for sound.
        string logged = Path.Combine(temp, "logged");
        (code, game) = GameProcess.Run(["--frames", "30", "--log", "--data-dir", logged], environment: display.Apply);
        using (game)
        {
            Assert.Equal(0, code);
            string log = File.ReadAllText(Path.Combine(logged, "quillmarsh.log"));
            Assert.Contains("RaylibAudioDevice:ctor(), ", log, StringComparison.Ordinal);
            Assert.DoesNotContain("\nALSA lib", "\n" + log, StringComparison.Ordinal);
        }
    }
}
