/*
 * Checks that hint settings are refused when one value is out of range. Each row changes one value
 * of the loaded asset by a `with` copy, and the reason returned must contain the field's name, in
 * its exact letter case.
 */
namespace Tallowick.Quillmarsh.Tests.Hints;

/// <summary>The hint values content/hints.json is refused for.</summary>
public sealed class HintSettingsTests
{
    public static TheoryData<string, Func<HintSettings, HintSettings>, string> Broken => new()
    {
        { "negative play count", s => s with { PlayHintTimes = -1 }, "playHintTimes" },
        { "hint that never goes", s => s with { HintDisappearDelay = 0f }, "hintDisappearDelay" },
        { "endless delay", s => s with { HintSwimShowDelay = float.PositiveInfinity }, "hintSwimShowDelay" },
        { "no distance", s => s with { HintNPCDistance = float.NaN }, "hintNPCDistance" },
        { "offset off the map", s => s with { BubbleHandOffset = new HintOffset { X = 0f, Y = float.NaN } }, "offset" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Validate_RefusesValuesThatBreakAHint(string why, Func<HintSettings, HintSettings> breakIt, string reasonMentions)
    {
        // The unchanged asset must pass first, so that a refusal below comes from the changed
        // value alone.
        Assert.Null(HintSettings.Validate(HintSettings.Asset.Load()));
        Assert.True(HintSettings.Validate(breakIt(HintSettings.Asset.Load()))?.Contains(reasonMentions, StringComparison.Ordinal), why);
    }
}
