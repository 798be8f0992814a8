using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>What stands in the way of writing a screenshot or report file, named before the system's own misleading words.</summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public OutputPathTests()
    {
        File.WriteAllText(temp.File("a-file"), "x");
        Directory.CreateDirectory(temp.File("a-folder"));
    }

    /// <summary>A path under the temp folder ("" is the folder itself), and the words of the fault; null when it can be written.</summary>
    public static TheoryData<string, string?> Paths => new()
    {
        { "report.json", null },
        { "a-file", null },
        { "new/deeper/report.json", null },
        { "", "is a folder; give a file name inside it" },
        { "a-folder", "is a folder; give a file name inside it" },
        { "a-file/report.json", "a-file' is a file, so the folder for" },
        { "a-file/new/deeper/report.json", "a-file' is a file, so the folder for" },
        { "new/", "ends in a folder separator" },
    };

    public void Dispose() => temp.Dispose();

    [Theory]
    [MemberData(nameof(Paths))]
    public void Names_what_is_in_the_way_and_makes_nothing(string relative, string? fault)
    {
        string? problem = OutputPath.FindProblem(relative.Length == 0 ? temp.Path : temp.Path + "/" + relative);

        if (fault is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(fault, problem, StringComparison.Ordinal);
        }

        Assert.Equal(["a-file"], temp.Names());
        Assert.Equal([temp.File("a-folder")], Directory.GetDirectories(temp.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_path_is_no_path(string path) => Assert.Equal("no file path given", OutputPath.FindProblem(path));
}
