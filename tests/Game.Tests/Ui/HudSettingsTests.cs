/*
 * Checks that HudSettings.Validate gives null for the loaded settings and, for a copy with one bar
 * width broken, a reason containing the expected fragment.
 */
namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>The bar widths content/hud.json is refused for.</summary>
public sealed class HudSettingsTests
{
    public static TheoryData<string, Func<HudSettings, HudSettings>, string> Broken => new()
    {
        { "min above max", s => s with { HealthFrameMinWidth = 600f, HealthFrameMaxWidth = 500f }, "min not above max" },
        { "wider than the display", s => s with { ShieldFrameMaxWidth = 2000f }, "984" },
        { "narrower than its ends", s => s with { ShieldFrameMinWidth = 0f }, "at least 48" },
        { "not a number", s => s with { HealthFrameMaxWidth = float.NaN }, "finite" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Validate_RefusesBarsThatWouldNotDraw(string why, Func<HudSettings, HudSettings> breakIt, string reasonMentions)
    {
        Assert.Null(HudSettings.Validate(HudSettings.Asset.Load()));
        // A null reason makes the whole comparison null, which Assert.True refuses, so a broken
        // width that was accepted fails under its row's name.
        Assert.True(HudSettings.Validate(breakIt(HudSettings.Asset.Load()))?.Contains(reasonMentions, StringComparison.Ordinal), why);
    }
}
