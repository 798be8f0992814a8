using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>A content-folder copy larger than the limit is refused by its size, before it is read, and the embedded copy is used.</summary>
public sealed class ContentFileSizeTests : IDisposable
{
    private const string TipsFile = "cfs-tips.json";
    private const string Tuned = """{"header":{},"data":{"tips":["tuned"],"weight":1}}""";

    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new("cfs-");
    private readonly ContentAsset<TipTable> tips = new(TipsFile, TestDataJsonContext.Default.TipTable, t => t.Tips.Length == 0 ? "no tips" : null,
        new FakeResourceAssembly(new() { ["Game.content." + TipsFile] = """{"data":{"tips":["embedded"],"weight":1}}""" }));

    private readonly IDisposable contentFolder;

    public ContentFileSizeTests()
    {
        contentFolder = ContentAsset.UseContentDirectory(temp.Path);
    }

    public void Dispose()
    {
        contentFolder.Dispose();
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void AFileOfExactlyTheLimit_IsRead()
    {
        // Whitespace after the table pads it to the limit without changing what it says.
        File.WriteAllText(temp.File(TipsFile), Tuned.PadRight((int)ContentAsset.MaxFileBytes));

        Assert.Equal(["tuned"], tips.Load().Tips);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(ContentAsset.MaxFileBytes + 1, false)]
    [InlineData(50L * 1024 * 1024, true)]
    public void ALargerFile_IsRefusedWithOneLine_AndTheEmbeddedCopyIsUsed(long size, bool sparseZeros)
    {
        // One byte over: a good table, padded. 50 MB: a sparse file of zeros, which would fail to parse if it were read.
        using (var file = new FileStream(temp.File(TipsFile), FileMode.Create))
        {
            if (sparseZeros)
            {
                file.SetLength(size);
            }
            else
            {
                file.Write(System.Text.Encoding.UTF8.GetBytes(Tuned.PadRight((int)size)));
            }
        }

        Assert.Equal(["embedded"], tips.Load().Tips);
        string warning = Assert.Single(log.Warnings);
        Assert.Equal(
            "ContentSet:Load(), using the embedded copy, file:" + temp.File(TipsFile) + ", err:too large: " + size + " bytes, more than the 1048576 a content file may have",
            warning);
    }
}
