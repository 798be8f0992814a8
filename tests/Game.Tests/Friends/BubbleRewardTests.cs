/*
 * Follows a bubble's reward from the draw to the swimmer. BubbleSpawner.Decide is tested alone
 * with fixed draws, then a full FriendRig run has a bubble draw the swimmer in and checks the
 * health, the event and that nothing is given twice. The remaining tests cover the indicator's
 * reset on reuse and the rules for threshold tables, first on bare arrays and then on the loaded
 * friends file with one value spoiled.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>What a bubble gives as it draws the swimmer in, the reward tables' rules, and the indicator that shows it.</summary>
public sealed class BubbleRewardTests
{
    /// <summary>
    /// The thresholds are cumulative, so a reward's share is the gap to the one before it:
    /// AddScore20 runs from 0.6 to 0.7, a tenth of the draws. The closing pair of threes fixes the
    /// healing at 3.
    /// </summary>
    private static readonly BubbleBonusDataSet Set = new(0, 0.2f, 0.4f, 0.6f, 0.7f, 0.8f, 3, 3);

    /// <summary>
    /// A draw of 0.65 passes 0.2, 0.4 and 0.6 and stops at 0.7, which is AddScore20. Above the last
    /// threshold of 0.8 an egg share of 0.1 follows, so 0.85 gives an egg if one is due and nothing
    /// otherwise, while 0.95 lies beyond it in either case.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true, BonusController.BonusType.AddHealth)]
    [InlineData(0.3f, false, BonusController.BonusType.AddScore5)]
    [InlineData(0.65f, false, BonusController.BonusType.AddScore20)]
    [InlineData(0.79f, false, BonusController.BonusType.AddScore50)]
    [InlineData(0.85f, true, BonusController.BonusType.Egg)]
    [InlineData(0.95f, true, BonusController.BonusType.NoBonus)]
    [InlineData(0.85f, false, BonusController.BonusType.NoBonus)]
    public void TheDraw_PicksTheFirstThresholdAboveIt_AndAnEggOnlyWhenDue(float r, bool eggDue, BonusController.BonusType expected) =>
        Assert.Equal(expected, BubbleSpawner.Decide(Set, r, eggDue, 0.1f));

    [Fact]
    public void ADrawnInSwimmer_GetsTheRewardOnce_ShownWhereTheBubbleIs_AndCounted()
    {
        using var rig = new FriendRig();
        BubbleSpawner spawner = rig.Spawners.GetComponent<BubbleSpawner>()!;
        var sets = new BubbleBonusDataSet[SpawnerTables.LevelCount];
        // A threshold of 1.01 is above any draw from 0 to 1, so the first reward, health, wins.
        // Filling each level makes the result independent of the difficulty reached.
        for (int d = 0; d < sets.Length; d++)
        {
            // Every draw heals, by exactly 3.
            sets[d] = new BubbleBonusDataSet(d, 1.01f, 1.01f, 1.01f, 1.01f, 1.01f, 3, 3);
        }

        spawner.bubbleBonusData = new BubbleBonusData { bubbleBonusData = sets, defaultBubbleBonusData = sets[0] };
        spawner.spawnerData = Spawning.SpawnRig.Table(1f, 1, 1, 18f);
        var found = new List<TreasureFoundEvent>();
        rig.Services.Events.Subscribe((in TreasureFoundEvent e) => found.Add(e));
        rig.StartRun();
        rig.Seconds(1f);
        // Makes room below the maximum, so that the full 3 points can be seen arriving.
        rig.Health.DropHealth(20);
        spawner.ActiveSpawner(1f);
        // The message is only queued here; frames have to run before the bubble it leads to can be
        // looked up.
        rig.Bus.QueueMessage(new PlayerYChangedMessage(0, 5));
        rig.Frames(3);
        BubbleController bubble = rig.Scene.Find("Bubble_5_0")!.GetComponent<BubbleController>()!;
        bubble.ApplySize(1f, 2.25f, 1, 1f, 5f);
        int health = rig.Player.CurrentHealth;

        rig.FramesAt(bubble, 0.5f, 0f);
        Assert.Equal(BubbleController.FSMState.SUCKING, bubble.CurrentState);
        // The reward is first booked as a pending change and reaches CurrentHealth over the next
        // half second, so both stages are checked.
        Assert.Equal(3, rig.Player.PendingHealthChange);
        TreasureFoundEvent e = Assert.Single(found);
        Assert.Equal((TreasureSource.Bubble, TreasureReward.Health), (e.Source, e.Reward));
        rig.Seconds(0.5f);
        Assert.Equal(health + 3, rig.Player.CurrentHealth);

        // Burst, pooled and handed out again by hand: the spawner let go of it, so a new hold gives nothing more.
        rig.Click();
        Assert.True(rig.RunUntil(() => !bubble.SceneObject.ActiveSelf, 120));
        bubble.SceneObject.SetActive(true);
        rig.Seconds(1f);
        rig.FramesAt(bubble, 0.5f, 0f);
        Assert.Equal(BubbleController.FSMState.SUCKING, bubble.CurrentState);
        // Still one event after a second hold, although the bubble reached SUCKING again.
        Assert.Single(found);
    }

    [Fact]
    public void AReusedIndicator_ForgetsItsLastType()
    {
        using var rig = new FriendRig();
        BonusController sign = rig.Make<BonusController>(EffectsBuilder.Bonus, Vector3.Zero);
        sign.bonusType = BonusController.BonusType.AddScore50;
        sign.SceneObject.SetActive(false);

        // As the pool hands it out again.
        sign.SceneObject.SetActive(true);
        Assert.Equal(BonusController.BonusType.NoBonus, sign.bonusType);
    }

    /// <summary>
    /// Equal neighbours and a final 1 are allowed. NaN has its own case because comparisons such as
    /// NaN &lt; 0.2 are false, so a check that only looks for a falling value would let it pass.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.4f, 0.4f, 1f }, true)]
    [InlineData(new[] { 0.2f, 0.1f }, false)]
    [InlineData(new[] { 0.2f, 1.2f }, false)]
    [InlineData(new[] { float.NaN }, false)]
    public void RewardThresholds_MustNeverDecrease_AndStayWithin01(float[] thresholds, bool valid) =>
        Assert.Equal(valid, FriendsTables.ValidateThresholds(thresholds) is null);

    [Fact]
    public void AFriendsFileWithFallingThresholds_IsRefused()
    {
        FriendsSettings shipped = FriendsTables.Asset.Load();
        // Shows that the file is valid as loaded, so the refusal below can only come from the
        // changed value.
        Assert.Null(FriendsTables.Validate(shipped, DifficultyTables.Asset.Load().Height));
        BubbleBonusDataSet[] sets = shipped.Bubble!.Bonus!.bubbleBonusData!;
        // Writes into the array that the loaded settings hold, so the second Validate call sees
        // it. AddScore10 now ends 0.01 below AddScore5, which breaks the never-decreasing rule for
        // level 3 alone.
        sets[3] = sets[3] with { addScore10Prob = sets[3].addScore5Prob - 0.01f };
        Assert.Contains("bubble bonus level 3", FriendsTables.Validate(shipped, DifficultyTables.Asset.Load().Height));
    }
}
