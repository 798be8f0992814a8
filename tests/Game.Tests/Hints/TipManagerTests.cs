/*
 * Drives the tip manager of a game rig through its tip panel and checks text, picture, clip and
 * layout for a given tip, then the random draw, the fallback tip and the real game-over path.
 * Tests that show tips directly open the game play scene first, while the game-over test starts a
 * run from the menu. The last test works on the loaded tip data alone and needs no rig.
 */
using Tallowick.Engine.Animation;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Hints;

/// <summary>The game-over tip: what a tip shows by what it has and by the language, the draw, and the session showing it.</summary>
public sealed class TipManagerTests
{
    private static GameRig OpenGamePlay(string? language = null)
    {
        var rig = new GameRig(new RigOptions { Language = language });
        rig.OpenGamePlay();
        return rig;
    }

    private static TipManager Tips(GameRig rig) => rig.Services.TipManager ?? throw new InvalidOperationException("no tip manager");

    /// <summary>
    /// The Chinese picture counts only in Chinese: with "heart" and "egg" set, zh-CN shows "egg"
    /// and en shows "heart". Where no Chinese picture is set, zh-CN falls back to the common one,
    /// as the last row shows with "star".
    /// </summary>
    [Theory]
    [InlineData("heart", null, "friends", "en", "heart", true)]
    [InlineData(null, null, null, "en", null, false)]
    [InlineData("star", null, null, "en", "star", false)]
    [InlineData(null, null, "dash", "en", null, true)]
    [InlineData("heart", "egg", "rage", "zh-CN", "egg", true)]
    [InlineData("heart", "egg", null, "en", "heart", false)]
    [InlineData("star", null, null, "zh-CN", "star", false)]
    public void ATip_ShowsItsText_PictureAndClip_InTheLanguage(string? image, string? imageCN, string? video, string language, string? picture, bool clip)
    {
        using GameRig rig = OpenGamePlay(language);
        TipManager tips = Tips(rig);
        tips.Show(new TipDataSet { Text = "Swim on", TextCN = "继续游", Image = image, ImageCN = imageCN, Video = video });

        Assert.True(tips.tipPanel!.ActiveSelf);
        Assert.Equal(language == "en" ? "Swim on" : "继续游", tips.tipText!.Value);
        Assert.Equal(picture is not null, tips.tipImage!.SceneObject.ActiveSelf);
        // For a row without a picture the expected side is `Find(null)`, so this also holds the
        // lookup to returning null for a null name.
        Assert.Same(TipPictures.Find(picture), picture is null ? null : tips.tipImage.Sprite);
        ClipPlayer player = tips.videoplayer!;
        Assert.Equal(clip, player.IsPlaying);
        Assert.Equal(clip ? video : null, player.Clip?.Name);

        // The clip's frame comes a moment after it starts, and stays away without a clip.
        Assert.False(tips.videoplane!.ActiveSelf);
        // Waiting by the manager's own delay plus a margin keeps the check right when that delay
        // is changed.
        rig.Seconds(tips.videoPlaneDelay + 0.1f);
        Assert.Equal(clip, tips.videoplane.ActiveSelf);

        // The text gets the room a missing clip leaves.
        Assert.Equal(clip ? 432f : picture is null ? 840f : 576f, tips.tipText.RectTransform.SizeDelta.X);
    }

    /// <summary>
    /// Two rigs opened alike must reach the same state of the game's random source. Only one of
    /// them draws tips, so an equal next number at the end shows that the tips are drawn from
    /// another source.
    /// </summary>
    [Fact]
    public void TheDraw_IsUniformOverTheTips_AndLeavesTheGamesRandomDrawsAlone()
    {
        using GameRig drawn = OpenGamePlay();
        using GameRig untouched = OpenGamePlay();
        TipManager tips = Tips(drawn);
        TipDataSet[] all = tips.tipdata!.Tips;
        Assert.True(all.Length >= 5, "at least five tips ship");

        const int Draws = 1600;
        var counts = new int[all.Length];
        for (int i = 0; i < Draws; i++)
        {
            tips.ShowGameoverTip();
            // The shown tip must be one of the array's entries: for any other `IndexOf` gives -1,
            // and the index throws.
            counts[Array.IndexOf(all, tips.CurrentTip)]++;
        }

        // With five tips, for example, 320 showings are expected of each and 224 to 416 are
        // accepted. More tips lower the expected count, so chance weighs more against the 30
        // percent band.
        float expected = Draws / (float)all.Length;
        Assert.All(counts, c => Assert.InRange(c, expected * 0.7f, expected * 1.3f));
        Assert.Equal(untouched.Host.Random.Next(), drawn.Host.Random.Next());
    }

    [Fact]
    public void NoTips_ShowTheDefaultTip()
    {
        using GameRig rig = OpenGamePlay();
        TipManager tips = Tips(rig);
        // The manager is given a changed copy, so the tip data it held before keeps its tips.
        tips.tipdata = tips.tipdata! with { Tips = [] };
        tips.ShowGameoverTip();
        Assert.Same(tips.tipdata.DefaultTip, tips.CurrentTip);
        Assert.Equal(tips.tipdata.DefaultTip.Text, tips.tipText!.Value);
    }

    [Fact]
    public void GameOver_ShowsATipOnThePanel()
    {
        using GameRig rig = new();
        rig.StartRunFromMenu();
        TipManager tips = Tips(rig);
        // `ActiveInHierarchy` also depends on the parents, so this holds while the panel around
        // the tip is hidden, whatever the tip panel's own flag says.
        Assert.False(tips.tipPanel!.ActiveInHierarchy);
        rig.Game.EndGame();
        rig.Seconds(2.2f);
        Assert.NotNull(tips.CurrentTip);
        Assert.True(tips.tipPanel.ActiveInHierarchy, "the tip shows on the game-over panel");
    }

    /// <summary>
    /// A row for a listed tip cuts the list down to that one broken tip, and the last row breaks
    /// the default tip instead. The third value is a part of the reason that must come back.
    /// </summary>
    public static TheoryData<string, Func<TipData, TipData>, string> Broken => new()
    {
        { "unknown picture", d => d with { Tips = [d.Tips[0] with { Image = "moon" }] }, "unknown picture" },
        { "unknown Chinese picture", d => d with { Tips = [d.Tips[0] with { ImageCN = "moon" }] }, "unknown picture" },
        { "unknown clip", d => d with { Tips = [d.Tips[0] with { Video = "moon" }] }, "unknown clip" },
        { "blank text", d => d with { Tips = [d.Tips[0] with { Text = " " }] }, "blank" },
        { "blank default", d => d with { DefaultTip = d.DefaultTip with { TextCN = "" } }, "defaultTip" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ATipThatCannotBeShown_IsRefused(string why, Func<TipData, TipData> breakIt, string reasonMentions)
    {
        Assert.Null(TipData.Validate(TipData.Asset.Load()));
        // Accepted data gives a null reason, which makes the whole expression null, and
        // `Assert.True` fails on null just as on false.
        Assert.True(TipData.Validate(breakIt(TipData.Asset.Load()))?.Contains(reasonMentions, StringComparison.Ordinal), why);
    }
}
