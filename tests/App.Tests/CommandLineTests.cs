/*
 * Hands command lines to CommandLine.Run inside the test process, with a launch callback that only
 * notes it was called or keeps the LaunchOptions it was given, so no game starts. Split first puts
 * this test's temp folder in place of {0} and cuts the text into arguments. Tests of refusals go
 * through Parse, which returns the exit code, whether the callback ran and the error text; tests
 * of accepted lines pass their own callback and inspect the options. xUnit builds a new instance
 * per case, so the constructor and Dispose give each one its own folder.
 */
namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>
/// The command line parsed in this process: every bad flag or value is one plain line and exit code 1 without
/// the game starting, and good lines reach the game as typed.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The GUID keeps this folder apart from those of other cases and other test processes on the
    /// same machine.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "quillmarsh-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Both entries must really exist: rows such as "--report {0}" need a path that is a folder,
    /// and "{0}/a-file/shot.png" needs a plain file where a folder should be.
    /// </summary>
    public CommandLineTests()
    {
        Directory.CreateDirectory(temp);
        File.WriteAllText(Path.Combine(temp, "a-file"), "not a folder");
    }

    /// <summary>A command line ({0} is a fresh temp folder holding "a-file"), and what its one line must name.</summary>
    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "--frames abc", "--frames expects a whole number" },
        { "--frames 99999999999999999999", "--frames must be 0 or more" },
        { "--frames -1", "--frames must be 0 or more" },
        { "--frames 1.5", "--frames expects a whole number" },
        { "--frames", "--frames" },
        { "--screenshot-frame abc", "--screenshot-frame expects a whole number" },
        { "--screenshot-frame 0", "--screenshot-frame must be 1 or more" },
        { "--seed abc", "--seed expects a whole number" },
        { "--seed 2147483648", "--seed must be from -2147483648 to 2147483647" },
        { "--window 540", "--window expects WIDTHxHEIGHT" },
        { "--window 540x960x2", "--window expects WIDTHxHEIGHT" },
        { "--window 10x10", "--window expects WIDTHxHEIGHT" },
        { "--window 99999999999x960", "--window expects WIDTHxHEIGHT" },
        { "--fps 30.5", "--fps expects a whole number" },
        { "--fps -1", "--fps must be from 0 to 1000" },
        { "--fps 1001", "--fps must be from 0 to 1000" },
        { "--lang fr", "--lang expects en or zh-CN" },
        { "--lang", "--lang" },
        { "--daily 2026-02-30", "--daily expects a date as yyyy-MM-dd" },
        { "--daily 25.12.2026", "--daily expects a date as yyyy-MM-dd" },
        { "--daily 2026-12-25T10:00", "--daily expects a date as yyyy-MM-dd" },
        { "--daily 2026-12-25 2026-12-26", "2026-12-26" },
        { "--no-such-flag", "--no-such-flag" },
        { "--headless --screenshot {0}/shot.png", "nothing is drawn with --headless" },
        { "--frames 30 --screenshot {0}/shot.png", "frame 60 (--screenshot-frame), after the last frame (--frames 30)" },
        { "--frames 30 --screenshot {0}/shot.png --screenshot-frame 31", "frame 31" },
        { "--screenshot {0}", "is a folder" },
        { "--screenshot {0}/a-file/shot.png", "a-file' is a file" },
        { "--report {0}", "is a folder" },
        { "--report {0}/a-file/deeper/report.json", "a-file' is a file" },
        { "--report {0}/new/", "ends in a folder separator" },
        { "--record {0}", "--record: " },
        { "--replay r.qmrec --bot", "--replay plays what the recording holds" },
        { "--replay r.qmrec --seed 1", "--replay plays what the recording holds" },
        { "--replay r.qmrec --lang en", "--replay plays what the recording holds" },
        { "--replay r.qmrec --daily 2026-12-25", "--replay plays what the recording holds" },
        { "--replay r.qmrec --goal-y 90", "--replay plays what the recording holds" },
        { "--keep-failed-recording {0}", "--keep-failed-recording keeps the bot's recordings: it needs --bot" },
    };

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_flag_or_value_is_one_line_and_exit_code_1(string commandLine, string expected)
    {
        (int code, bool launched, string errors) = Parse(commandLine);

        // The callback in Parse returns 0, so a 1 here can only come from CommandLine.Run itself.
        Assert.Equal(1, code);
        Assert.False(launched);
        // Dropping empty entries removes the piece after the final newline, so Single counts only
        // lines with text and fails on none as well as on two.
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The expected text is a fragment: where a value is missing, as in a bare "--frames", only
        // the flag's name is required.
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--daily 2024-02-29", "2024-02-29")]
    [InlineData("--daily", "today")]
    [InlineData("", null)]
    public void The_daily_flag_reaches_the_game_as_a_day(string commandLine, string? day)
    {
        LaunchOptions? seen = null;
        // A bare --daily is held against the UTC date, not the local one.
        DateOnly today = DateOnly.FromDateTime(DateTime.UtcNow);
        CommandLine.Run(Split(commandLine), o =>
        {
            seen = o;
            return 0;
        }, TextWriter.Null);

        Assert.NotNull(seen);
        // The null row stands for no flag at all and must leave Daily null; "today" takes the date
        // read above; other text is parsed exactly, so 2024-02-29 also shows that a leap day is
        // accepted.
        DateOnly? expected = day switch { null => null, "today" => today, _ => DateOnly.ParseExact(day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(expected, seen.Daily);
    }

    [Fact]
    public void Two_bad_values_give_a_line_each()
    {
        (int code, _, string errors) = Parse("--frames abc --seed x");

        Assert.Equal(1, code);
        // Parsing has to go on after the first bad value: one line for "abc" and one for "x" make
        // 2.
        Assert.Equal(2, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Good_values_reach_the_game_as_typed()
    {
        LaunchOptions? seen = null;
        int code = CommandLine.Run(
            Split("--frames 9223372036854775807 --seed -2147483648 --window 600X1000 --lang zh-CN --screenshot-frame 30 --dev --report {0}/new/folders/r.json"),
            o =>
            {
                seen = o;
                return 7;
            },
            TextWriter.Null);

        // The callback's 7 must come back unchanged, which shows that Run passes on the game's own
        // exit code.
        Assert.Equal(7, code);
        Assert.NotNull(seen);
        // 9223372036854775807 is the largest long, so the frame count must be held in 64 bits.
        Assert.Equal(long.MaxValue, seen.Frames);
        // The smallest int starts with a minus sign, so this also shows that "-2147483648" is read
        // as the seed's value and not as another flag.
        Assert.Equal(int.MinValue, seen.Seed);
        // The size was typed as 600X1000: a capital X separates width and height too.
        Assert.Equal((600, 1000), (seen.WindowWidth, seen.WindowHeight));
        Assert.Equal("zh-CN", seen.Language);
        Assert.Equal(30, seen.ScreenshotFrame);
        Assert.True(seen.Dev);
        Assert.False(Directory.Exists(Path.Combine(temp, "new")), "checking a report path must not make its folders");
    }

    [Theory]
    [InlineData("", 1, 60)]
    [InlineData("--frames 30 --screenshot {0}/shot.png --screenshot-frame 30", 1, 30)]
    [InlineData("--frames 0 --screenshot {0}/missing/folders/shot.png --screenshot-frame 5000", 1, 5000)]
    public void Defaults_and_a_screenshot_on_the_last_frame_launch(string commandLine, int seed, long screenshotFrame)
    {
        LaunchOptions? seen = null;
        int code = CommandLine.Run(
            Split(commandLine),
            o =>
            {
                seen = o;
                return 0;
            },
            TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(seed, seen?.Seed);
        // With --frames 30 a screenshot at frame 30 is still in time, while the bad rows refuse
        // 31. With --frames 0 even frame 5000 passes, so zero sets no last frame for this check.
        Assert.Equal(screenshotFrame, seen?.ScreenshotFrame);
        Assert.False(seen?.Dev, "only --dev watches the content folder");
    }

    /// <summary>
    /// Runs one command line and gathers what the refusal tests look at. The launched flag is set
    /// only inside the callback, so it stays false when Run stops before launching.
    /// </summary>
    private (int Code, bool Launched, string Errors) Parse(string commandLine)
    {
        bool launched = false;
        var errors = new StringWriter();
        int code = CommandLine.Run(
            Split(commandLine),
            _ =>
            {
                launched = true;
                return 0;
            },
            errors);
        return (code, launched, errors.ToString());
    }

    /// <summary>
    /// There is no quoting: each space separates arguments, so neither a value nor the temp path
    /// may contain one. An empty command line gives an empty array. string.Format reads braces as
    /// placeholders, so a literal brace in a row would have to be doubled.
    /// </summary>
    private string[] Split(string commandLine) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, commandLine, temp).Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
