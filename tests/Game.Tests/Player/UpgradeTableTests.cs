using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>upgrades.json: the shipped table, the coded copy, and the fallbacks when a copy breaks the rules.</summary>
public sealed class UpgradeTableTests : IDisposable
{
    private readonly string shippedContent = DataFile.ContentDirectory;
    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new();

    public static TheoryData<string, string> BrokenTables => new()
    {
        { "one level only", """{ "healthArray": [90], "shieldArray": [30, 35], "speedArray": [25, 27] }""" },
        { "band on the danger threshold", """{ "healthArray": [21, 100], "shieldArray": [30, 35], "speedArray": [25, 27] }""" },
        { "band below the danger threshold", """{ "healthArray": [20, 100], "shieldArray": [30, 35], "speedArray": [25, 27] }""" },
        { "falling shield", """{ "healthArray": [90, 100], "shieldArray": [35, 30], "speedArray": [25, 27] }""" },
        { "zero speed", """{ "healthArray": [90, 100], "shieldArray": [30, 35], "speedArray": [0, 27] }""" },
        { "misspelt member", """{ "healthArray": [90, 100], "shieldArray": [30, 35], "speedArray": [25, 27], "sheild": [1] }""" },
        { "missing member", """{ "healthArray": [90, 100], "shieldArray": [30, 35] }""" },
    };

    public void Dispose()
    {
        DataFile.ContentDirectory = shippedContent;
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void The_shipped_table_loads_cleanly_and_matches_the_coded_copy()
    {
        PlayerUpgradeDataSet shipped = PlayerUpgradeData.Load().data;
        PlayerUpgradeDataSet coded = PlayerUpgradeData.CodedDefault();
        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.Null(PlayerUpgradeData.Validate(shipped));
        Assert.Equal(coded.healthArray, shipped.healthArray);
        Assert.Equal(coded.shieldArray, shipped.shieldArray);
        Assert.Equal(coded.speedArray, shipped.speedArray);

        // one entry per difficulty level 0..9
        Assert.Equal(10, shipped.healthArray.Length);
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_content_copy_falls_back_to_the_embedded_one(string why, string data)
    {
        File.WriteAllText(temp.File(PlayerUpgradeData.FileName), """{ "header": {}, "data": """ + data + " }");
        DataFile.ContentDirectory = temp.Path;
        PlayerUpgradeDataSet loaded = PlayerUpgradeData.Load().data;
        Assert.Equal(PlayerUpgradeData.CodedDefault().healthArray, loaded.healthArray);
        Assert.True(log.Of(LogLevel.Warning).Length == 1, why + ": one warning for the content copy");
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void With_no_usable_copy_the_coded_table_is_used()
    {
        DataFile.ContentDirectory = temp.Path;
        PlayerUpgradeDataSet loaded = PlayerUpgradeData.Load(new FakeResourceAssembly([])).data;
        Assert.Equal(PlayerUpgradeData.CodedDefault().speedArray, loaded.speedArray);
        Assert.Single(log.Of(LogLevel.Error));
    }
}
