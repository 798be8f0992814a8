/*
 * Raises gameplay events by hand in a started run and reads how far the matching series' count
 * moved. Each case builds a table with just the series under test, which makes that series the
 * active one, and sets its first threshold at 500 so that no count here completes a task. The egg
 * test also listens for unlocks, because one treasure event can feed both the series and the egg.
 */
namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>The deeds of the units reach the run's series through the typed events, counted by their own rules.</summary>
public sealed class AchievementCounterTests
{
    /// <summary>
    /// Each row gives a deed, its series and the expected rise. The deed text must match a case
    /// label in the test's switch: a misspelt one raises nothing, which a row expecting 0 would not
    /// reveal.
    /// </summary>
    public static TheoryData<string, AchievementApproach, int> Deeds => new()
    {
        { "bubble caught", AchievementApproach.BurstBubble, 1 },
        { "flock heal", AchievementApproach.BrothersHeal, 7 },
        { "flock heal at full health", AchievementApproach.BrothersHeal, 0 },
        { "lone friend heal", AchievementApproach.NearBomb, 7 },
        { "star found", AchievementApproach.TreasureGet, 1 },
        { "bubble treasure", AchievementApproach.TreasureGet, 1 },
        { "smoke reached the swimmer", AchievementApproach.Smoke, 1 },
        { "hazard dodged", AchievementApproach.DodgeCyclop, 1 },
    };

    [Theory]
    [MemberData(nameof(Deeds))]
    public void A_deed_counts_for_its_series_in_a_run(string deed, AchievementApproach approach, int expected)
    {
        using var game = new TaskRig(TaskJson.Tables(3, (approach, 1, [500, 900])));
        game.StartRunFromMenu();
        Assert.Equal(approach, game.Tasks.ActiveApproach);
        // The result is judged as a difference, so a count already present at the start does not
        // matter.
        int before = game.Count(approach);
        GameEvents events = game.Services.Events;
        switch (deed)
        {
            // The event's 3 is not the amount counted: a bubble adds 1, and so does smoke carrying
            // 2, whereas a heal adds its own 7.
            case "bubble caught": events.Raise(new BubbleCapturedEvent(default, 3)); break;
            case "flock heal": events.Raise(new FriendHealEvent(default, 7, Healed: true, FromFlock: true)); break;
            case "flock heal at full health": events.Raise(new FriendHealEvent(default, 7, Healed: false, FromFlock: true)); break;
            // FromFlock picks the series: the same heal of 7 goes to BrothersHeal when true and to
            // NearBomb when false.
            case "lone friend heal": events.Raise(new FriendHealEvent(default, 7, Healed: true, FromFlock: false)); break;
            case "star found": events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Nothing, default)); break;
            case "bubble treasure": events.Raise(new TreasureFoundEvent(TreasureSource.Bubble, TreasureReward.Score10, default)); break;
            case "smoke reached the swimmer": events.Raise(new SmokeHitEvent(2)); break;
            case "hazard dodged": events.Raise(new HazardDodgedEvent()); break;
        }

        game.Frames(2);
        Assert.Equal(before + expected, game.Count(approach));
    }

    [Fact]
    public void An_egg_treasure_counts_the_egg_as_well()
    {
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.TreasureGet, 1, [500, 900])));
        game.StartRunFromMenu();
        var unlocked = new List<AchievementTask>();
        game.Tasks.onAchievementUnlockedEvent += (t, _) => unlocked.Add(t);

        game.Services.Events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Egg, default));
        game.Frames(2);

        // Comparing the whole list also proves that the egg unlocked once and that the treasure,
        // at 1 of 500, unlocked nothing.
        Assert.Equal([AchievementTask.Egg], unlocked);
        Assert.Equal(1, game.Count(AchievementApproach.TreasureGet));
    }
}
