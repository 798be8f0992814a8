/*
 * Unlocks one achievement, then opens, uses, closes and reopens the score panel in a single
 * ordered story. The task manager holds the new marks and the cards show them: the first opening
 * copies a mark to its card and clears it in the manager, so the second opening finds none. Each
 * step relies on the state left by the one before.
 */
namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>The score panel's achievement cards: which are unlocked and marked new, and what a press on one shows.</summary>
public sealed class AchievementPanelTests
{
    [Fact]
    public void Cards_show_unlocks_mark_new_ones_once_and_open_hints_or_the_large_display()
    {
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.StayRage, 3, [10, 30])));
        // Starts the series directly, without going through the menu, so the start panel's score
        // button is still there to click afterwards.
        game.Tasks.GameStartHandler();
        // The count of 10 meets the first threshold exactly, which unlocks AlmostHero and leaves
        // SuperHero, at 30, locked.
        game.Add(AchievementApproach.StayRage, 10);
        AchievementPanelController panel = game.Host.Scene.FindComponent<AchievementPanelController>()!;
        // Single throws unless exactly one card has the type, so this lookup suits only tasks with
        // one card.
        UIACBasePanelController Card(AchievementTask t) => panel.achievements.Single(c => c.type == t);

        GamePlayUIController ui = game.Services.GamePlayUIController!;
        game.Step("the first opening shows the new unlock with its halo and clears the marks", () =>
        {
            game.Frames(2);
            ui.scoreButtonSM!.Click();
            game.Frames(2);
            Assert.True(Card(AchievementTask.AlmostHero) is { Unlocked: true, NewlyUnlocked: true });
            Assert.True(Card(AchievementTask.AlmostHero).halo!.ActiveSelf);
            Assert.False(Card(AchievementTask.SuperHero).Unlocked);
            Assert.False(game.Tasks.NewAchievement);
            // The manager's mark is already gone while the open card still shows its halo, so the
            // card must keep its own copy.
            Assert.False(game.Tasks.IsAchievementUnlocked(AchievementTask.AlmostHero, out bool newly) && newly);
        });

        game.Step("a locked card says how to earn it, an unlocked one opens large", () =>
        {
            // The second argument chooses the outcome: false writes a hint, here with SuperHero's
            // threshold of 30 filled in, and true opens the large display.
            panel.OnScoreAchievementShowHintClicked(AchievementTask.SuperHero, false, 0);
            Assert.Equal("Stay 30 s", panel.achievementHintText!.Value);
            panel.OnScoreAchievementShowHintClicked(AchievementTask.None, false, 0);
            Assert.Equal("Reach the golden egg at the end of the tunnel.", panel.achievementHintText.Value);

            panel.OnScoreAchievementShowHintClicked(AchievementTask.AlmostHero, true, 0);
            game.Frames(1);
            Assert.True(panel.acShowController!.SceneObject.ActiveSelf);
            Assert.Equal("AlmostHero title", panel.acShowController.titleText!.Value);
            Assert.Equal("almosthero.png", panel.acShowController.filename);
        });

        game.Step("back hides the panel; opened again, nothing is new any more", () =>
        {
            panel.backButton!.Click();
            Assert.True(ui.startPanel!.ActiveSelf);
            Assert.False(ui.scorePanel!.ActiveSelf);
            game.Frames(1);
            ui.scoreButtonSM!.Click();
            Assert.True(Card(AchievementTask.AlmostHero) is { Unlocked: true, NewlyUnlocked: false });
            Assert.False(Card(AchievementTask.AlmostHero).halo!.ActiveSelf);
        });
    }
}
