/*
 * Checks the upgrade table through its content asset: the shipped data must load with ten entries
 * in each array, and each broken table must be refused with its own message. A theory row supplies
 * only the data object, which the test wraps in a header before asking for the rejection text.
 */
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>upgrades.json: the shipped table, and which broken rule a table is refused for.</summary>
public sealed class UpgradeTableTests
{
    /// <summary>
    /// The rows with 21 and 20 pin the boundary: a first health value equal to the threshold is
    /// refused like a lower one. The falling and zero rows keep every other array valid, so only
    /// one rule can be the cause.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "one level only", """{ "healthArray": [90], "shieldArray": [30, 35], "speedArray": [25, 27] }""", "each array needs level 0 and at least one upgrade" },
        { "band on the danger threshold", """{ "healthArray": [21, 100], "shieldArray": [30, 35], "speedArray": [25, 27] }""", "healthArray level 0 not above the danger threshold 21" },
        { "band below the danger threshold", """{ "healthArray": [20, 100], "shieldArray": [30, 35], "speedArray": [25, 27] }""", "healthArray level 0 not above the danger threshold 21" },
        { "falling health", """{ "healthArray": [90, 80], "shieldArray": [30, 35], "speedArray": [25, 27] }""", "healthArray must be positive and rise strictly, level:1" },
        { "falling shield", """{ "healthArray": [90, 100], "shieldArray": [35, 30], "speedArray": [25, 27] }""", "shieldArray must be positive and rise strictly, level:1" },
        { "zero speed", """{ "healthArray": [90, 100], "shieldArray": [30, 35], "speedArray": [0, 27] }""", "speedArray must be finite, positive and rise strictly, level:0" },
    };

    [Fact]
    public void The_shipped_table_has_one_entry_per_difficulty_level_0_to_9()
    {
        PlayerUpgradeDataSet shipped = PlayerUpgradeData.Asset.Load();

        Assert.Equal(10, shipped.healthArray.Length);
        Assert.Equal(10, shipped.shieldArray.Length);
        Assert.Equal(10, shipped.speedArray.Length);
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_for_the_rule_it_breaks(string why, string data, string reason)
    {
        // The opening literal leaves the outer object unclosed, and the final brace closes it
        // after the row's data.
        string? rejection = ContentEdit.Rejection(PlayerUpgradeData.Asset, """{ "header": {}, "data": """ + data + " }");

        // A null rejection means the table was accepted, which fails here too.
        Assert.True(rejection is not null && rejection.EndsWith("rejected: " + reason, StringComparison.Ordinal), why + ": " + rejection);
    }
}
