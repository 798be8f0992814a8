/*
 * Opens the score panel through its menu button and checks the 25 achievement cards in two ways.
 * One test compares layout rectangles for each language and text size, the other presses arrow
 * keys and follows the selected control. Both go through OpenPanel, which sets the text size
 * before the click and runs two frames before anything is read.
 */
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>The score panel's cards: titles that stay inside their cells, and the focus ring's way through them.</summary>
public sealed class AchievementCardLayoutTests
{
    // The headless measure is not the real font's, so whether a word breaks is seen in the window; the line count
    // and the boxes hold for any measure.
    [Theory]
    [InlineData("en", false)]
    [InlineData("en", true)]
    [InlineData("zh-CN", false)]
    [InlineData("zh-CN", true)]
    public void Every_title_fits_its_cell_in_two_lines_or_fewer(string language, bool largeText)
    {
        using var game = new GameRig(new RigOptions { Language = language });
        AchievementPanelController panel = OpenPanel(game, largeText);
        RectF hint = panel.achievementHintText!.RectTransform.LayoutRect;
        var cells = new List<RectF>();

        foreach (UIACBasePanelController card in panel.achievements)
        {
            Text title = card.titleText!;
            RectF cell = card.GetComponent<RectTransform>()!.LayoutRect;
            RectF box = title.RectTransform.LayoutRect;
            string[] lines = title.DisplayedText.Split('\n');
            // Names the card in a failure message; line breaks become bars so that the title stays
            // on one line.
            string name = card.type + " " + card.eggNum + ": " + title.DisplayedText.Replace('\n', '|');

            Assert.True(lines.Length <= 2, name);
            // Text height is lines × font size × text scale × line spacing, so large text must fit
            // the same box through a bigger scale.
            Assert.True(lines.Length * title.FontSize * game.Host.Ui.TextScale * title.LineSpacing <= box.Height + 0.01f, name);
            Assert.True(box.X >= cell.X - 0.01f && box.XMax <= cell.XMax + 0.01f && box.YMax <= cell.YMax + 0.01f, name);
            Assert.True(cell.X >= 0f && cell.XMax <= 1080f && cell.YMax <= hint.Y + 0.01f, name);
            // Two cells overlap only if they cross on both axes by more than 0.01, so touching
            // edges pass. Comparing with the earlier cells alone still covers each pair once.
            Assert.DoesNotContain(cells, other => other.X < cell.XMax - 0.01f && cell.X < other.XMax - 0.01f && other.Y < cell.YMax - 0.01f && cell.Y < other.YMax - 0.01f);
            cells.Add(cell);
        }

        // Without this count, an empty or short card list would pass the loop unnoticed.
        Assert.Equal(25, cells.Count);
    }

    [Fact]
    public void Arrows_move_between_cards_by_column_and_row_and_down_from_the_last_row_reaches_the_buttons()
    {
        using var game = new GameRig();
        AchievementPanelController panel = OpenPanel(game, largeText: false);
        Button Card(int index) => panel.achievements[index].showHintButton!;

        game.Host.Ui.Select(Card(0));
        game.Tap(Key.Right);
        // The cards run in rows of five, so right adds 1 to the index and down adds 5: 0, 1, 6,
        // then left to 5.
        Assert.Equal(Card(1), game.Host.Ui.Selected);
        game.Tap(Key.Down);
        Assert.Equal(Card(6), game.Host.Ui.Selected);
        game.Tap(Key.Left);
        Assert.Equal(Card(5), game.Host.Ui.Selected);

        // Three presses go from 5 through 10 and 15 to 20, the first card of the last row.
        for (int row = 1; row < 4; row++)
        {
            game.Tap(Key.Down);
        }

        Assert.Equal(Card(20), game.Host.Ui.Selected);
        game.Tap(Key.Down);
        Assert.Equal(panel.leaderboardButton, game.Host.Ui.Selected);
        game.Tap(Key.Up);
        // Up from the button may land on any card of the last row, index 20 onwards; the column is
        // left open.
        Assert.Contains(game.Host.Ui.Selected, panel.achievements.Skip(20).Select(c => (Selectable)c.showHintButton!));
    }

    private static AchievementPanelController OpenPanel(GameRig game, bool largeText)
    {
        game.OpenGamePlay();
        game.Host.Game().DesktopSettingsManager!.LargeText = largeText;
        game.Services.GamePlayUIController!.scoreButtonSM!.Click();
        game.Frames(2);
        AchievementPanelController panel = game.Host.Scene.FindComponent<AchievementPanelController>()!;
        // Confirms that the setting took effect, since otherwise the large-text cases would
        // measure normal text.
        Assert.Equal(largeText, game.Host.Ui.TextScale > 1f);
        return panel;
    }
}
