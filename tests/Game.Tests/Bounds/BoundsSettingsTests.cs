/*
 * Checks that BoundsSettings.Validate accepts the shipped bounds and refuses each of a list of
 * single edits to them, with a reason that names the setting at fault.
 */
namespace Tallowick.Quillmarsh.Tests.Bounds;

/// <summary>The bounds content/bounds.json is refused for.</summary>
public sealed class BoundsSettingsTests
{
    /// <summary>
    /// Each row is a label for the failure message, an edit that breaks one rule, and a word the
    /// reason must hold.
    /// </summary>
    public static TheoryData<string, Func<BoundsSettings, BoundsSettings>, string> Broken => new()
    {
        { "floor on the swimmer", s => s with { FloorOffset = 0f }, "floorOffset" },
        { "bars never show", s => s with { BarShowupDistance = -1f }, "barShowupDistance" },
        { "dead line above the floor", s => s with { DeadLineDepth = -0.5f }, "dead line" },
        { "item line above the dead line", s => s with { DeadLineDepth = 5f, ItemLineDepth = 4f }, "item line" },
        { "band thinner than a frame's rise", s => s with { TriggerThickness = 0.5f }, "triggerThickness" },
        { "narrower than the tunnel", s => s with { HalfWidth = 12f }, "halfWidth" },
        { "not a number", s => s with { FloorStartY = float.NaN }, "finite" },
    };

    /// <summary>
    /// The unedited settings must pass first, so that a refusal can only come from the edit. A null
    /// reason fails the second check too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Validate_RefusesBoundsThatLetThingsThrough(string why, Func<BoundsSettings, BoundsSettings> breakIt, string reasonMentions)
    {
        Assert.Null(BoundsSettings.Validate(BoundsSettings.Asset.Load()));
        Assert.True(BoundsSettings.Validate(breakIt(BoundsSettings.Asset.Load()))?.Contains(reasonMentions, StringComparison.Ordinal), why);
    }
}
