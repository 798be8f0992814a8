/*
 * Starts the built game as a child process through GameProcess.Run, which waits for its end, then
 * checks the exit code and the collected output. Runs that get past the command line are given a
 * new data folder from Data(), so no settings carry over between them. The window test also starts
 * a VirtualDisplay and passes its Apply method to edit the child's environment. Each game is
 * disposed only after its output has been checked.
 */
namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>
/// The built game run end to end: the exit code and the line a user reads when the command line is wrong, when
/// there is no display, and when a screenshot or report cannot be written at the end of the run.
/// </summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "quillmarsh-exit-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Dispose deletes this folder and would throw if it were missing, so it is made even for tests
    /// that write nothing into it.
    /// </summary>
    public ExitCodeTests()
    {
        Directory.CreateDirectory(temp);
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void A_value_that_does_not_parse_exits_1_with_one_line_and_no_stack_trace()
    {
        (int code, GameProcess game) = GameProcess.Run(["--headless", "--frames", "abc"]);
        using (game)
        {
            Assert.Equal(1, code);
            // ErrorLines already leaves out the sound library's lines, so Single means one line
            // from the game itself.
            Assert.Equal("--frames expects a whole number, 0 or more; got 'abc'.", Assert.Single(game.ErrorLines));
        }
    }

    [Fact]
    public void An_unknown_scene_exits_1()
    {
        (int code, GameProcess game) = GameProcess.Run(["--headless", "--frames", "1", "--scene", "NoSuchScene", "--data-dir", Data()]);
        using (game)
        {
            Assert.Equal(1, code);
            // Only the start is compared, so the list of scenes after Loading can change without
            // breaking the test.
            Assert.StartsWith("Unknown scene 'NoSuchScene'. Known scenes: Loading, ", Assert.Single(game.ErrorLines), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":7391", "the X display ':7391' does not answer")]
    public void Without_a_display_the_game_says_how_to_run_and_exits_1(string? display, string reason)
    {
        (int code, GameProcess game) = GameProcess.Run(
            ["--frames", "5", "--data-dir", Data()],
            environment: env =>
            {
                // An inherited Wayland session could otherwise give the game a display, and
                // DISPLAY alone must decide the outcome here.
                env.Remove("WAYLAND_DISPLAY");
                env["DISPLAY"] = display;
                // The null row needs the variable to be absent, not present without a value.
                if (display is null)
                {
                    env.Remove("DISPLAY");
                }
            });
        using (game)
        {
            Assert.Equal(1, code);
            // The filter allows other error lines beside this one, but the message itself must
            // appear exactly once.
            string line = Assert.Single(game.ErrorLines, l => l.StartsWith("No usable display found", StringComparison.Ordinal));
            Assert.Contains(reason, line, StringComparison.Ordinal);
            Assert.Contains("--headless", line, StringComparison.Ordinal);
            Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_exits_1_with_its_line()
    {
        // Nothing is in the way before the run (the folder exists), yet no file can be made there, not even by root.
        string report = "/proc/quillmarsh-report-" + Guid.NewGuid().ToString("N") + ".json";
        (int code, GameProcess game) = GameProcess.Run(["--headless", "--bot", "--frames", "60", "--data-dir", Data(), "--report", report]);
        using (game)
        {
            Assert.Equal(1, code);
            // The summary on stdout shows that all 60 frames were played, so the exit code 1 comes
            // from the failed write and not from an early stop.
            Assert.Contains("report: seed 1, frames 60", game.StdOut, StringComparison.Ordinal);
            Assert.StartsWith("Cannot write the report to '" + report + "': ", Assert.Single(game.ErrorLines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_window_screenshot_lands_in_new_folders_and_one_that_cannot_be_written_exits_1()
    {
        // Declared before both runs and disposed at the end of the method, so the server outlives
        // the two games that draw on it.
        using var display = VirtualDisplay.Start();
        string shot = Path.Combine(temp, "new", "folders", "shot.png");

        (int code, GameProcess game) = GameProcess.Run(["--frames", "12", "--screenshot-frame", "10", "--screenshot", shot, "--data-dir", Data()], environment: display.Apply);
        using (game)
        {
            // Assert.True is used in place of Equal so that a failure shows the game's stderr.
            Assert.True(code == 0, "exit " + code + ":\n" + game.StdErr);
            // These are the first four bytes of the PNG signature. ReadAllBytes throws if the file
            // is missing, so this also proves that the game made "new/folders", which the test
            // never creates.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(shot)[..4]);
        }

        string unwritable = "/proc/quillmarsh-shot-" + Guid.NewGuid().ToString("N") + ".png";
        (code, game) = GameProcess.Run(["--frames", "12", "--screenshot-frame", "10", "--screenshot", unwritable, "--data-dir", Data()], environment: display.Apply);
        using (game)
        {
            Assert.Equal(1, code);
            Assert.Single(game.ErrorLines, l => l.StartsWith("Cannot save the screenshot to '" + unwritable + "': ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Returns a different path on each call and does not create the folder. It lies under temp, so
    /// Dispose removes whatever the game puts there.
    /// </summary>
    private string Data() => Path.Combine(temp, "data-" + Guid.NewGuid().ToString("N"));
}
