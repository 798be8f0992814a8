namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>The window's frame rate from the command line: 60 unless asked, 0 for unpaced, and the ends of its range.</summary>
public sealed class FpsFlagTests
{
    [Theory]
    [InlineData("", 60)]
    [InlineData("--fps 0", 0)]
    [InlineData("--fps 1", 1)]
    [InlineData("--fps 144", 144)]
    [InlineData("--fps 1000", 1000)]
    public void The_frame_rate_reaches_the_game_as_typed(string commandLine, int expected)
    {
        LaunchOptions? seen = null;
        int code = CommandLine.Run(
            commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            o =>
            {
                seen = o;
                return 0;
            },
            TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(expected, seen?.Fps);
    }
}
