using Tallowick.Engine.Rendering;
using static Tallowick.Quillmarsh.Tests.Ui.ColorVision;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>
/// The shipped colour-blind-safe palette keeps hostile, friendly and pickup kinds (and the two bars) apart under
/// protanopia and deuteranopia as well as in full colour; the units' own colours, which it replaces, do not.
/// </summary>
public sealed class ColorSafePaletteTests
{
    /// <summary>The smallest CIELAB distance a pair of kinds keeps under every sight.</summary>
    private const float MinimumDistance = 30f;

    private static readonly ColorSafePalette Safe = ColorSafePalette.Asset.Load();

    // The colours the palette leaves alone, from the units' models.
    private static readonly Color Bomber = BomberModel.BodyColor;
    private static readonly Color Miner = MinerModel.BodyColor;
    private static readonly Color Friend = FriendModel.HeadColor;

    public static TheoryData<string, Sight> Pairs()
    {
        var data = new TheoryData<string, Sight>();
        foreach (string pair in PairColors.Keys)
        {
            foreach (Sight sight in Enum.GetValues<Sight>())
            {
                data.Add(pair, sight);
            }
        }

        return data;
    }

    private static readonly Dictionary<string, (Color A, Color B)> PairColors = new()
    {
        ["bacterium ~ star"] = (Safe.Bacteria, Safe.StarSparkle),
        ["bacterium ~ star glow"] = (Safe.Bacteria, Safe.StarGlow),
        ["grown bacterium ~ star glow"] = (Safe.BigBacteria, Safe.StarGlow),
        ["bacterium ~ friend glow"] = (Safe.Bacteria, Safe.FriendGlow),
        ["grown bacterium ~ friend glow"] = (Safe.BigBacteria, Safe.FriendGlow),
        ["bomber ~ friend glow"] = (Bomber, Safe.FriendGlow),
        ["miner ~ friend glow"] = (Miner, Safe.FriendGlow),
        ["miner ~ star glow"] = (Miner, Safe.StarGlow),
        ["friend ~ star glow"] = (Friend, Safe.StarGlow),
        ["friend glow ~ star glow"] = (Safe.FriendGlow, Safe.StarGlow),
        ["health bar ~ shield bar"] = (Safe.Health, Safe.Shield),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Kinds_stay_apart(string pair, Sight sight)
    {
        (Color a, Color b) = PairColors[pair];
        Assert.True(Distance(a, b, sight) >= MinimumDistance, pair + " under " + sight + ": " + Distance(a, b, sight).ToString("0.0") + " apart");
    }

    [Fact]
    public void The_units_own_acid_green_reads_as_the_stars_gold_with_deuteranopia()
    {
        // What the palette is for, and a check that the measure can fail: the two collapse to under a third of the bar.
        Color starGlow = new(1f, 0.78f, 0.3f, 0.6f);
        Assert.True(Distance(BacteriaModel.BodyColor, starGlow, Sight.Normal) >= MinimumDistance);
        Assert.True(Distance(BacteriaModel.BodyColor, starGlow, Sight.Deuteranopia) < MinimumDistance / 3f);
    }
}
