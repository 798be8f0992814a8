/*
 * Covers the hidden star from its spawning to its reward. Always and SpawnStar remove the chance
 * from it: the first gives every level the same bonus thresholds, the second triggers a roll at a
 * fresh height and moves the resulting star to a known offset from the swimmer. The tests then
 * either touch the star at a chosen thrust or call the spawner's OnStarFound directly to look at
 * the reward alone. The draw and the placement of extras are static functions, checked without a
 * scene.
 */
using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>The hidden star: found only by a strong enough stroke, gone after its time, and what its spawner gives for it.</summary>
public sealed class HiddenStarTests
{
    /// <summary>
    /// Fills every level and the default with one set, so the reward does not depend on the run's
    /// difficulty.
    /// </summary>
    private static StarBonusData Always(StarBonusDataSet set)
    {
        var sets = new StarBonusDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            sets[d] = set with { d = d };
        }

        return new StarBonusData { bubbleBonusData = sets, defaultBubbleBonusData = set };
    }

    /// <summary>A star from the spawner's own pool at the swimmer plus <paramref name="dx"/>, as the spawner would prepare it.</summary>
    private static HiddenStarController SpawnStar(FriendRig rig, HiddenStarSpawner spawner, float dx)
    {
        spawner.spawnerData = Spawning.SpawnRig.Table(1f, 1, 1, 0f);
        // A height the run has not rolled for yet: each height is rolled once.
        int y = (int)rig.Player.Transform.Position.Y + 7;
        // The message crosses exactly one height, so it causes one roll at y and leaves the
        // heights below alone.
        rig.Bus.QueueMessage(new PlayerYChangedMessage(y - 1, y));
        rig.Frames(3);
        // The pool keeps its spare stars in the scene, switched off: the spawned one is the star switched on.
        List<SceneObject> stars = rig.Spawners.GetComponent<ObjectPool>()!.poolDictionary[HiddenStarController.UnitTag];
        HiddenStarController star = stars.FirstOrDefault(o => o.ActiveSelf)?.GetComponent<HiddenStarController>()
            ?? throw new InvalidOperationException("no star spawned");
        // The spawner chose its own place for the star, so it is moved here to make the distance
        // to the swimmer known.
        star.Transform.Position = rig.Player.Transform.Position + new Vector3(dx, 0f, 0f);
        return star;
    }

    [Fact]
    public void AGentleDrift_LeavesTheStar_AStrongStroke_FindsItOnce_WithRageAndTheReward()
    {
        using var rig = new FriendRig();
        HiddenStarSpawner spawner = rig.Spawners.GetComponent<HiddenStarSpawner>()!;
        // The first threshold is 1, and a draw below 1 always falls under it, so the reward is
        // Health. Both heal bounds are 3, which fixes the amount checked at the end.
        spawner.bonusData = Always(new StarBonusDataSet(0, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 3, 3));
        var found = new List<TreasureFoundEvent>();
        rig.Services.Events.Subscribe((in TreasureFoundEvent e) => found.Add(e));
        rig.StartRun();
        rig.Seconds(1f);
        // Lost health leaves room for the reward; at full health the heal of 3 could not be seen.
        rig.Health.DropHealth(30);
        HiddenStarController star = SpawnStar(rig, spawner, 4f);
        Assert.Equal(HiddenStarController.FSMState.PSING, star.CurrentState);
        star.forceThresh = 0.5f;

        // The thrust equals the star's threshold of 0.5 and still does not find it, even over five
        // frames of contact.
        rig.Player.Movement!.ThrustInterpolation = 0.5f;
        rig.FramesAt(star, 0f, 0f, 5);
        Assert.Equal(HiddenStarController.FSMState.PSING, star.CurrentState);
        Assert.Empty(found);

        // Away and back with a full stroke.
        rig.FramesAt(star, 4f, 0f, 3);
        rig.Player.Movement.ThrustInterpolation = 1f;
        int health = rig.Player.CurrentHealth;
        rig.FramesAt(star, 0f, 0f, 3);
        Assert.False(star.SceneObject.ActiveSelf);
        Assert.Equal(PlayerSpermController.FSMState.RAGE, rig.Player.CurrentState);
        // The star was held on the swimmer for three frames, yet only one event may come.
        TreasureFoundEvent e = Assert.Single(found);
        Assert.Equal((TreasureSource.HiddenStar, TreasureReward.Health), (e.Source, e.Reward));
        // Rage and the event are checked straight away, while the health is given half a second to
        // arrive.
        rig.Seconds(0.5f);
        Assert.Equal(health + 3, rig.Player.CurrentHealth);
    }

    [Fact]
    public void AnUnfoundStar_GoesAfterItsTime()
    {
        using var rig = new FriendRig();
        HiddenStarSpawner spawner = rig.Spawners.GetComponent<HiddenStarSpawner>()!;
        rig.StartRun();
        rig.Seconds(1f);
        HiddenStarController star = SpawnStar(rig, spawner, 6f);
        star.appearTime = 2;
        // 1.9 seconds is just short of the appearTime of 2, and the further 0.2 takes the total to
        // 2.1, past it.
        rig.Seconds(1.9f);
        Assert.True(star.SceneObject.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.False(star.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.1f, false, TreasureReward.Health)]
    [InlineData(0.72f, false, TreasureReward.Score50)]
    [InlineData(0.8f, false, TreasureReward.Bubble)]
    [InlineData(0.9f, true, TreasureReward.Egg)]
    [InlineData(0.9f, false, TreasureReward.Nothing)]
    [InlineData(0.99f, true, TreasureReward.Nothing)]
    public void TheDraw_PicksTheFirstThreshold_WithAFlockThatCanNeverComeWhenItsThresholdEqualsTheOneBefore(float r, bool eggDue, TreasureReward expected)
    {
        // The thresholds rise, and the first one above r wins: 0.72 lies between 0.6 and 0.75 and
        // gives Score50, 0.8 lies under 0.85 and gives Bubble. The flock's threshold is the second
        // 0.75, so no r is left for it. From 0.85 to 0.95 the result is Egg only when one is due,
        // and otherwise Nothing.
        var set = new StarBonusDataSet(0, 0.2f, 0.4f, 0.5f, 0.6f, 0.75f, 0.75f, 0.85f, 0.95f, 1, 1);
        Assert.Equal(expected, HiddenStarSpawner.Decide(set, r, eggDue));
        // Sweeps the range in steps of 0.01 to show that no draw lands on the flock.
        for (float x = 0f; x < 1f; x += 0.01f)
        {
            Assert.NotEqual(TreasureReward.Brothers, HiddenStarSpawner.Decide(set, x, true));
        }
    }

    [Fact]
    public void Extras_ComeOutTwoUnitsFromTheSwimmer_AwayFromTheStarsWall()
    {
        // Only x moves: from 1 it goes to 3 when the star is on the left and to -1 when it is on
        // the right.
        Assert.Equal(new Vector3(3f, 7f, 0f), HiddenStarSpawner.ExtrasAt(new Vector3(1f, 7f, 0f), starOnLeft: true));
        Assert.Equal(new Vector3(-1f, 7f, 0f), HiddenStarSpawner.ExtrasAt(new Vector3(1f, 7f, 0f), starOnLeft: false));
    }

    [Theory]
    [InlineData(TreasureReward.Brothers)]
    [InlineData(TreasureReward.Bubble)]
    public void AStarsFlockOrBubble_ComesOutOfTheWall(TreasureReward reward)
    {
        using var rig = new FriendRig();
        HiddenStarSpawner spawner = rig.Spawners.GetComponent<HiddenStarSpawner>()!;
        // Thresholds of 0 can never be above the draw, so the first 1 decides: the sixth place
        // gives the flock, the seventh the bubble.
        spawner.bonusData = reward == TreasureReward.Brothers
            ? Always(new StarBonusDataSet(0, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f, 1, 1))
            : Always(new StarBonusDataSet(0, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1, 1));
        rig.StartRun();
        rig.Seconds(1f);
        HiddenStarController star = SpawnStar(rig, spawner, 0f);
        // Calling this directly skips the touch and the thrust check, so only the reward is under
        // test.
        spawner.OnStarFound(star);
        // The spawn effect is there at once, but the flock or bubble is only looked for after a
        // further second.
        Assert.NotNull(rig.Scene.Find("UnitSpawnPS_0"));
        rig.Seconds(1f);

        if (reward == TreasureReward.Brothers)
        {
            BoidsManager flock = rig.Scene.Find("BoidsManager_1")!.GetComponent<BoidsManager>()!;
            Assert.InRange(flock.boidsSet.Count, 1, spawner.boidsNum);
            // A star's flock runs without the level's data sets, unlike one that the flock spawner
            // rolls.
            Assert.False(flock.usingSOData);
        }
        else
        {
            BubbleController bubble = rig.Scene.Find("Bubble_1")!.GetComponent<BubbleController>()!;
            Assert.InRange(bubble.Transform.LocalScale.X, 1f, 3f);
            // The press count is the drawn size rounded with halves going up: 2.4 needs 2 presses
            // and 2.5 needs 3. .NET's default rounding would turn 2.5 into 2, so the mode is given
            // explicitly.
            Assert.Equal((int)MathF.Round(bubble.Transform.LocalScale.X, MidpointRounding.AwayFromZero), bubble.burstInputThresh);
            Assert.Equal(10f, bubble.burstInputTimeThresh);
        }

    }
}
