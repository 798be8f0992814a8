/*
 * Exercises BubbleController against the running gameplay scene, plus the spawner that sizes
 * bubbles. Most tests build a bubble through MakeBubble, then use FramesAt to pin it at an offset
 * from the swimmer while frames run, so capture depends on the chosen distance and not on drift.
 * StartRun has to come before a capture, because a swimmer outside a run is not drawn in. Results
 * are read from both state machines, the bubble's and the swimmer's, and from the captured and
 * released events gathered in lists. The press formula is checked on its own, without a scene.
 */
using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>The bubble: drawing the swimmer in, the press window, the burst, and letting go however the hold ends.</summary>
public sealed class BubbleTests
{
    private static BubbleController MakeBubble(FriendRig rig, int presses = 3, float window = 5f)
    {
        // Four units away is 16 squared, well beyond the 2.25 given below, so a new bubble
        // captures nothing until a test moves it closer.
        BubbleController bubble = rig.Make<BubbleController>(BubbleFactory.TemplateName(1), new Vector3(4f, 0f, 0f));
        // The reach is a squared distance: 2.25 means 1.5 units. The press count and the window in
        // seconds are what the hold tests rely on.
        bubble.ApplySize(1f, 2.25f, presses, 1f, window);
        return bubble;
    }

    [Fact]
    public void TheSwimmer_IsDrawnInAtTheDistance_HeldUntilEnoughPressesFallInTheWindow_ThenFreedByTheBurst()
    {
        using var rig = new FriendRig();
        rig.StartRun();
        BubbleController bubble = MakeBubble(rig);
        var captured = new List<BubbleCapturedEvent>();
        var released = new List<BubbleReleasedEvent>();
        rig.Services.Events.Subscribe((in BubbleCapturedEvent e) => captured.Add(e));
        rig.Services.Events.Subscribe((in BubbleReleasedEvent e) => released.Add(e));

        // 1.51² is just beyond 2.25; 1.5² is at it, which draws in.
        rig.FramesAt(bubble, 1.51f, 0f, 3);
        Assert.Equal(BubbleController.FSMState.IDLE, bubble.CurrentState);
        // A single frame at the limit is enough to capture, and both state machines must have
        // changed by the end of it.
        rig.FramesAt(bubble, 1.5f, 0f);
        Assert.Equal(BubbleController.FSMState.SUCKING, bubble.CurrentState);
        Assert.Equal(PlayerSpermController.FSMState.SUCKED, rig.Player.CurrentState);
        // The event is compared by value, so it must carry the bubble's own position and the
        // number of presses needed, here 3.
        Assert.Equal([new BubbleCapturedEvent(bubble.Transform.Position, 3)], captured);

        // The swimmer glides into the bubble and stays however long nobody presses.
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(rig.Player.Transform.Position, bubble.Transform.Position) < 0.1f);
        Assert.Equal(PlayerSpermController.FSMState.SUCKED, rig.Player.CurrentState);

        // Two presses, then a wait past the window: they no longer count, so two more do not burst it.
        rig.Click();
        rig.Click();
        Assert.Equal(2, bubble.PressCount);
        // The wait is 5.2 seconds against a window of 5, so both earlier presses have expired and
        // the count falls back to 0.
        rig.Seconds(5.2f);
        Assert.Equal(0, bubble.PressCount);
        rig.Click();
        rig.Click();
        Assert.Equal(BubbleController.FSMState.SUCKING, bubble.CurrentState);
        Assert.Empty(released);

        // The third press within the window bursts it: the swimmer is free, and the bubble goes once its burst is over.
        rig.Click();
        Assert.Equal(BubbleController.FSMState.DIE, bubble.CurrentState);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, rig.Player.CurrentState);
        Assert.True(Assert.Single(released).Burst);
        Assert.False(bubble.Holding);
        // The swimmer is freed at the burst itself, but the object stays active a while longer, so
        // the test polls for its switching off.
        Assert.True(rig.RunUntil(() => !bubble.SceneObject.ActiveSelf, 120), "the burst bubble went back to its pool");
    }

    [Fact]
    public void AKeyboardPlayer_BurstsTheBubbleByTappingTheDashKey()
    {
        using var rig = new FriendRig();
        rig.StartRun();
        BubbleController bubble = MakeBubble(rig);
        rig.FramesAt(bubble, 0.5f, 0f);
        Assert.True(bubble.Holding);
        // Three taps match MakeBubble's default of three presses, and they come quickly enough to
        // share its five-second window.
        for (int i = 0; i < 3; i++)
        {
            rig.Hold(Key.Space, 3);
        }

        Assert.Equal(BubbleController.FSMState.DIE, bubble.CurrentState);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, rig.Player.CurrentState);
    }

    [Fact]
    public void OnlyASwimmingOrRagingSwimmer_IsDrawnIn()
    {
        using var rig = new FriendRig();
        BubbleController bubble = MakeBubble(rig);

        // Before the run the swimmer is inert.
        rig.FramesAt(bubble, 0.5f, 0f, 3);
        Assert.Equal(BubbleController.FSMState.IDLE, bubble.CurrentState);

        // One bubble holds the swimmer; a second one beside it leaves it alone.
        rig.StartRun();
        rig.FramesAt(bubble, 0.5f, 0f);
        Assert.Equal(BubbleController.FSMState.SUCKING, bubble.CurrentState);
        BubbleController other = MakeBubble(rig);
        // The second bubble is in reach too, on the other side. It stays idle because the swimmer
        // is already SUCKED and so neither swimming nor raging.
        rig.FramesAt(other, -0.5f, 0f, 3);
        Assert.Equal(BubbleController.FSMState.IDLE, other.CurrentState);
    }

    [Fact]
    public void ABubbleTakenAwayWhileHolding_FreesTheSwimmerAtOnce_AndComesBackClean()
    {
        using var rig = new FriendRig();
        rig.StartRun();
        BubbleController bubble = MakeBubble(rig);
        var released = new List<BubbleReleasedEvent>();
        rig.Services.Events.Subscribe((in BubbleReleasedEvent e) => released.Add(e));
        rig.FramesAt(bubble, 0.5f, 0f);
        rig.Click();
        Assert.True(bubble.Holding);

        // As the item line does.
        bubble.RecycleItem();
        // No frame runs between the recycling and these checks: the release has to happen inside
        // RecycleItem, since a switched-off bubble could otherwise leave the swimmer held.
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, rig.Player.CurrentState);
        Assert.Equal(MovementState.Rigidbody, rig.Player.Movement!.CurrentMovementState);
        // Burst is false here and true after enough presses, which is how a listener tells the two
        // endings apart.
        Assert.False(Assert.Single(released).Burst);

        // Presses now steer the swimmer again instead of reaching the old bubble.
        rig.Click();
        Assert.Equal(0, bubble.PressCount);

        // Its next life starts idle, without a second release and with an empty window.
        bubble.Transform.Position = rig.Player.Transform.Position + new Vector3(6f, 0f, 0f);
        bubble.SceneObject.SetActive(true);
        rig.Frames(1);
        Assert.Equal(BubbleController.FSMState.IDLE, bubble.CurrentState);
        Assert.Single(released);
        Assert.Equal(0, bubble.PressCount);
    }

    /// <summary>
    /// The expected counts follow a straight line between the bounds, rounded to a whole press.
    /// Scale 2 between 1 and 3 is halfway, so 2 to 8 presses gives 5; scale 1.4 is a fifth of the
    /// way from 1 to 2, and 1.2 becomes 1. Scale 5 is held at the upper bound's 8. Equal bounds,
    /// which would divide by zero, give the lower count, and a count of 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3f, 2, 8, 2)]
    [InlineData(3f, 1f, 3f, 2, 8, 8)]
    [InlineData(2f, 1f, 3f, 2, 8, 5)]
    [InlineData(2f, 1f, 3f, 1, 2, 2)]
    [InlineData(1.4f, 1f, 3f, 1, 2, 1)]
    [InlineData(2f, 2f, 2f, 4, 9, 4)]
    [InlineData(2f, 2f, 2f, 0, 0, 1)]
    [InlineData(5f, 1f, 3f, 2, 8, 8)]
    public void PressesNeeded_FollowTheSizeBetweenItsBounds_WithEqualBoundsSafe_AndAtLeastOne(float scale, float lower, float upper, int pressLower, int pressUpper, int expected) =>
        Assert.Equal(expected, BubbleController.PressesFor(scale, lower, upper, pressLower, pressUpper));

    [Fact]
    public void ASpawnedBubble_TakesItsLevelsSet_SizedAtLeastOne_AndWearsTheWorldsBubbleSkin()
    {
        using var rig = new FriendRig();
        BubbleSpawner spawner = rig.Spawners.GetComponent<BubbleSpawner>()!;
        // Both size bounds are 0.5, so the drawn size is fixed and lies below the minimum of 1.
        // With equal bounds the press count is the lower one, 3 of 3 to 6. The 7 is the press
        // window and the 4 the capture distance.
        var set = new BubbleRuntimeDataSet(0, 0.5f, 0.5f, 2f, 2f, 7, 3, 6, 4f);
        var sets = new BubbleRuntimeDataSet[SpawnerTables.LevelCount];
        // Each level gets the same values under its own index, so the outcome does not depend on
        // the difficulty the run happens to be at.
        for (int d = 0; d < sets.Length; d++)
        {
            sets[d] = set with { d = d };
        }

        spawner.bubbleRuntimeData = new BubbleRuntimeData { bubbleRuntimeData = sets, defaultBubbleRuntimeData = set };
        spawner.spawnerData = Spawning.SpawnRig.Table(1f, 1, 1, 18f);
        rig.StartRun();
        rig.Seconds(1f);
        // The bubble spawner is switched on by hand here; the flock and star tests make no such
        // call, as those spawners can spawn from the start.
        spawner.ActiveSpawner(1f);
        // Spawning is driven by the swimmer's height changing. The message is only queued, so the
        // frames after it are needed for the spawner to react.
        rig.Bus.QueueMessage(new PlayerYChangedMessage(0, 5));
        rig.Frames(3);

        BubbleController bubble = rig.Scene.Find("Bubble_5_0")!.GetComponent<BubbleController>()!;
        Assert.StartsWith(BubbleController.TagPrefix, bubble.SceneObject.Tag);
        Assert.Equal(new Vector3(1f, 1f, 1f), bubble.Transform.LocalScale);
        Assert.Equal(3, bubble.burstInputThresh);
        Assert.Equal(7f, bubble.burstInputTimeThresh);
        Assert.Equal(4f, bubble.idleToSuckDistance);
        // Same compares references: the bubble must share the manager's material, and an equal
        // copy would fail.
        Assert.Same(rig.Services.MaterialManager!.bubbleMaterial, bubble.mr!.Material);
    }
}
