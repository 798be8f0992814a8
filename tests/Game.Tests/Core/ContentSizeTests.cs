using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

public sealed class ContentSizeTests
{
    [Fact]
    public void EveryShippedTable_LeavesAWideMarginBelowTheContentFileLimit()
    {
        // A tuner's copy grows from the shipped one; a table near the limit would soon be refused for its size.
        foreach (string file in Directory.GetFiles(ContentFolder.ShippedDirectory, "*.json"))
        {
            long size = new FileInfo(file).Length;
            Assert.True(size * 16 <= ContentAsset.MaxFileBytes, Path.GetFileName(file) + " is " + size + " bytes");
        }
    }
}
