using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>The content loader's reason for not reading a data file names what is really there.</summary>
public sealed class ContentSourceTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_folder_where_the_file_should_be_is_not_called_missing()
    {
        Directory.CreateDirectory(temp.File("tunnel.json"));

        Assert.False(ContentSource.TryReadFile(temp.File("tunnel.json"), out _, out string? folder));
        Assert.False(ContentSource.TryReadFile(temp.File("colors.json"), out _, out string? missing));

        Assert.Equal("a folder stands where the file should be", folder);
        Assert.Equal("file not found", missing);
    }
}
