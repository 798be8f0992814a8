/*
 * Plays HintManager through simulated runs in the gameplay scene. The play count decides whether
 * hints are on; the swim hint then comes first, and friend and bubble hints can show once it is
 * over, which is why many tests begin with PastSwimHint. Friend hints are raised either by a
 * FriendController near the swimmer or by queueing a target directly with EnQueueHint. Placement
 * is checked on the canvas, with CanvasPointOf turning world points into canvas points. Timed
 * checks stop a little before and a little after the expected moment.
 */
using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Friends;
using Tallowick.Quillmarsh.Tests.Player;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Hints;

/// <summary>The first runs' hints in the real gameplay scene: the switch by play count, the swim hint, the friend and bubble hints, and the run's end.</summary>
public sealed class HintManagerTests
{
    /// <summary>
    /// The count is saved in the rig's host callback because tests read NeedHint straight after
    /// construction, so it must be stored by then.
    /// </summary>
    private static PlayerRig RigWithPlays(int plays) =>
        new(host => host.Prefs().SaveInt(PlayerPrefsManager.PLAY_TIMES, plays));

    /// <summary>
    /// Fails with a clear message when the scene has no hint manager, instead of a null reference
    /// later in the test.
    /// </summary>
    private static HintManager Hints(GameRig rig) => rig.Services.HintManager ?? throw new InvalidOperationException("no hint manager");

    /// <summary>Seconds from a run's start to its swim hint: its delay, or once the opening banner and level pop-up have gone.</summary>
    internal static float SwimHintStart(HintManager hints) =>
        MathF.Max(hints.hintSwimShowDelay, MathF.Max(GamePlayUIController.LetsFindEggSeconds, MenuMotions.LevelPopSeconds));

    /// <summary>Starts the run and plays until the swim hint is over.</summary>
    private static void PastSwimHint(PlayerRig rig)
    {
        // The waits below are counted from this start, so the caller must not have started the run
        // already.
        rig.StartRun();
        HintManager hints = Hints(rig);
        // Adds the wait for the hint to its full display time, with 0.1 s to spare.
        rig.Seconds(SwimHintStart(hints) + hints.hintDisappearDelay + 0.1f);
        Assert.True(hints.CanShowNPCHint, "the swim hint is over");
    }

    /// <summary>
    /// Two plays still count as few and three do not, so the rows stand on both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(40, false)]
    public void ThePlayCount_SwitchesHints_AndOnlyAnExperiencedPlayerCanSwitchThemOff(int plays, bool fewRuns)
    {
        using PlayerRig rig = RigWithPlays(plays);
        HintManager hints = Hints(rig);
        Assert.Equal(fewRuns, hints.NeedHint);

        // For few runs this request has no effect and hints stay on; in the other rows they were
        // off already.
        hints.ResetNeedHint(false);
        Assert.Equal(fewRuns, hints.NeedHint);

        // Switching on works at any of these play counts.
        hints.ResetNeedHint(true);
        Assert.True(hints.NeedHint);
        // Asks for off once more, so that in the experienced rows it is SwitchHintsOn that brings
        // the hints back and not the earlier reset.
        hints.ResetNeedHint(false);
        hints.SwitchHintsOn();
        Assert.True(hints.NeedHint);
    }

    /// <summary>
    /// In these rows the play count decides: two plays keep hints on despite a stored 0, and three
    /// leave them off even with a stored 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, false)]
    [InlineData(1, 1, true)]
    public void TheStoredSettingsSwitch_TurnsHintsOff_OnlyForAnExperiencedPlayer(int plays, int hintsOn, bool expected)
    {
        // Both values go in through the host callback, so they are stored before the run begins.
        using var rig = new PlayerRig(host =>
        {
            host.Prefs().SaveInt(PlayerPrefsManager.PLAY_TIMES, plays);
            host.Prefs().SaveInt(PlayerPrefsManager.HINTS_ON, hintsOn);
        });
        HintManager hints = Hints(rig);
        // NeedHint is read after the run has started, so whatever the start does to the switch is
        // part of the result.
        rig.StartRun();
        Assert.Equal(expected, hints.NeedHint);
    }

    [Fact]
    public void HintsSwitchedOff_ShowNothingInTheRun()
    {
        using PlayerRig rig = RigWithPlays(3);
        HintManager hints = Hints(rig);
        rig.StartRun();
        // Goes half a second past the moment at which the swim hint would have appeared.
        rig.Seconds(SwimHintStart(hints) + 0.5f);
        Assert.False(hints.IsSwimHintShown);
        Assert.False(hints.crosshairHintController!.IsActive());
        // Queues a target directly, which shows that the switch also stops hints asked for by
        // other code, not just the timed swim hint.
        hints.EnQueueHint(HintType.HintBro, rig.Player.Transform);
        rig.Frames(2);
        Assert.False(hints.hintArrow!.ActiveSelf);
    }

    [Fact]
    public void TheSwimHint_ShowsTheHandHoldingAboveTheSwimmer_ThenLetsTheOtherHintsIn()
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        rig.StartRun();
        // Stops 0.2 s before the hint is due; the next 0.4 s ends 0.2 s after it, so the start is
        // caught from both sides.
        rig.Seconds(SwimHintStart(hints) - 0.2f);
        Assert.False(hints.IsSwimHintShown);

        rig.Seconds(0.4f);
        CrosshairHintController hand = hints.crosshairHintController!;
        Assert.True(hints.IsSwimHintShown);
        Assert.True(hand.IsActive());
        Assert.Equal(CrosshairHintController.int_State_Longer, hand.State);
        // Friend hints are held back for as long as the swim hint is up.
        Assert.False(hints.CanShowNPCHint);

        // The hand keeps above the swimmer as it moves: on screen the fingertip is over the swimmer's head.
        rig.Teleport(rig.Player.Transform.Position.Y + 3f);
        // The hand is placed again during a frame, so one must run before its position is compared
        // with the swimmer's.
        rig.Frames(1);
        Vector2 handAt = hand.UIPositionSetter!.LocalPosition;
        Vector2 swimmerAt = CanvasPointOf(rig, rig.Player.Transform.Position);
        Assert.InRange(handAt.X - swimmerAt.X, -20f, 20f);
        // Canvas y runs downwards, so a smaller value is higher: the fingertip must be over 100
        // units above the swimmer.
        Assert.True(handAt.Y < swimmerAt.Y - 100f, "the fingertip " + handAt + " stands well above the swimmer " + swimmerAt);

        // The hint has already been up for about 0.2 s, so one full display time carries it past
        // its end.
        rig.Seconds(hints.hintDisappearDelay);
        Assert.False(hints.IsSwimHintShown);
        Assert.False(hand.IsActive());
        Assert.True(hints.CanShowNPCHint);
    }

    /// <summary>
    /// The run's own banner and pop-up have gone by the longer delay given here; each is raised again just before it,
    /// and the hint comes once the last of them has gone, then stays its full time.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheSwimHint_WaitsOutTheOpeningBannerAndTheLevelPopUp(bool bannerUp, bool popUp)
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        // Three seconds outlast the run's own banner and pop-up, so only those raised again below
        // can hold the hint back. It is set before the run starts.
        hints.hintSwimShowDelay = 3f;
        rig.StartRun();
        rig.Seconds(2.8f);
        UILevelMedalsPopManager pop = hints.levelPop ?? throw new InvalidOperationException("no level pop-up");
        SceneObject banner = hints.startBanner ?? throw new InvalidOperationException("no opening banner");
        // Checks the premise: if either were still up here, the row with neither raised would
        // prove nothing.
        Assert.False(banner.ActiveInHierarchy || pop.IsShowing, "the run's own banner and pop-up have gone");
        Assert.False(hints.IsSwimHintShown);

        if (bannerUp)
        {
            rig.Host.Scenes.ActiveScene!.FindComponent<GamePlayUIController>()!.DisplayLetsFindEgg();
        }

        if (popUp)
        {
            pop.Show(2);
        }

        // Both are raised at 2.8 s, so the longer one decides. With neither, the hint is due at
        // max(3, 2.8) = 3 s; if the longer lasted 2 s, it would be due at 4.8 s.
        float coveredFor = MathF.Max(bannerUp ? GamePlayUIController.LetsFindEggSeconds : 0f, popUp ? MenuMotions.LevelPopSeconds : 0f);
        float shownAt = MathF.Max(3f, 2.8f + coveredFor);
        // Takes off the 2.8 s already played and stops 0.15 s before the hint is due; the 0.3 s
        // step further down ends 0.15 s after it.
        rig.Seconds(shownAt - 2.8f - 0.15f);
        Assert.False(hints.IsSwimHintShown, "nothing before the delay, nor while the banner or the pop-up is up");
        Assert.False(hints.crosshairHintController!.IsActive());

        rig.Seconds(0.3f);
        Assert.True(hints.IsSwimHintShown);
        Assert.True(hints.crosshairHintController.IsActive());
        Assert.False(banner.ActiveInHierarchy || pop.IsShowing);

        // The hint has been up for 0.15 s, so this stops 0.15 s before its end and the last 0.3 s
        // passes it. A display time counted from the original delay would end too early in the
        // covered rows.
        rig.Seconds(hints.hintDisappearDelay - 0.3f);
        Assert.True(hints.IsSwimHintShown, "the hint stays its full time from when it came");
        Assert.False(hints.CanShowNPCHint);
        rig.Seconds(0.3f);
        Assert.False(hints.IsSwimHintShown);
        Assert.True(hints.CanShowNPCHint);
    }

    /// <summary>
    /// A friend high on the picture, low just above the achievement bar, in the bar's band and below it (the bar's
    /// card spans 1608..1872 of 1920): the line keeps above the bar, lifted only when it would reach it; the arrow stays
    /// on the friend and sits over the bar only when the friend is there too.
    /// </summary>
    [Theory]
    [InlineData(900f, false)]
    [InlineData(1560f, false)]
    [InlineData(1830f, true)]
    [InlineData(1900f, true)]
    public void TheFriendsLine_KeepsAboveTheAchievementBar_TheArrowOnTheFriend(float friendCanvasY, bool lifted)
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        PastSwimHint(rig);
        float sinceStart = SwimHintStart(hints) + hints.hintDisappearDelay + 0.1f;
        // Waits only for what is left until the achievement bar has finished moving in, because
        // its top edge is read next. If that moment has already passed, 0.1 s is enough.
        rig.Seconds(MathF.Max(0.1f, UIACBottomHUDController.FirstShowDelay + AchievementUiMotions.BarMoveSeconds + 0.2f - sinceStart));
        RectTransform bar = hints.achievementBar ?? throw new InvalidOperationException("no achievement bar");
        float barTop = bar.Rect.Y;
        // The heights in the rows are chosen for a bar in this place; if the bar moves, this fails
        // before the less clear checks below.
        Assert.InRange(barTop, 1500f, 1700f);

        // Where the friend stands on the canvas (from the top), from two probes of the camera's mapping.
        float canvasHalf = CanvasHeight(rig) * 0.5f;
        Vector3 at = rig.Player.Transform.Position;
        float atY = CanvasPointOf(rig, at).Y + canvasHalf;
        // One world unit up lowers the canvas y, so this difference is a positive number of canvas
        // units per world unit.
        float perUnit = atY - (CanvasPointOf(rig, at + Vector3.UnitY).Y + canvasHalf);
        // As a child of the swimmer the friend keeps its offset, so the swimmer's movement does
        // not change its height on the canvas.
        SceneObject friend = rig.Player.SceneObject.CreateChild("Friend");
        // Turns the wanted canvas height into a world offset. With atY 1000, perUnit 100 and a
        // wanted 900, the friend goes (1000 - 900) / 100 = 1 unit up.
        friend.Transform.Position = at + new Vector3(0.5f, (atY - friendCanvasY) / perUnit, 0f);
        hints.EnQueueHint(HintType.HintBro, friend.Transform);
        rig.Frames(2);

        RectTransform line = hints.hintBro!.GetComponent<RectTransform>()!;
        RectTransform arrow = hints.hintArrow!.GetComponent<RectTransform>()!;
        Assert.True(hints.hintBro.ActiveSelf && hints.hintArrow.ActiveSelf);
        Assert.True(line.Rect.YMax <= barTop - 23.5f, "the line's foot " + line.Rect.YMax + " keeps above the bar at " + barTop);

        Vector3 friendAt = friend.Transform.Position;
        // Where the line's foot would be if it simply kept its offset from the friend, with no bar
        // to avoid.
        float naturalFoot = CanvasPointOf(rig, friendAt + new Vector3(hints.hintNPCOffset, 0f)).Y + canvasHalf;
        // Lifted means more than one canvas unit above that natural place; the other rows must
        // match it within one unit.
        Assert.Equal(lifted, line.Rect.YMax < naturalFoot - 1f);
        if (!lifted)
        {
            Assert.InRange(line.Rect.YMax - naturalFoot, -1f, 1f);
        }

        // The arrow is held to its plain offset in every row, including those where the line is
        // lifted.
        float arrowFoot = CanvasPointOf(rig, friendAt + new Vector3(hints.hintArrowOffset, 0f)).Y + canvasHalf;
        Assert.InRange(arrow.Rect.YMax - arrowFoot, -1f, 1f);
        Assert.True(arrow.Rect.YMax <= barTop || friendCanvasY > barTop, "the arrow " + arrow.Rect + " reaches the bar only with the friend");
    }

    [Fact]
    public void TwoFriendsPassingClose_GiveOneFriendHint_ThatFollowsTheFirstAndGoes()
    {
        using PlayerRig rig = RigWithPlays(1);
        HintManager hints = Hints(rig);
        PastSwimHint(rig);
        // Both friends are above the swimmer and close by; the first is made first and is also the
        // nearer.
        FriendController first = Friend(rig, "Friend A", new Vector3(1f, 3f, 0f));
        FriendController second = Friend(rig, "Friend B", new Vector3(-1f, 4f, 0f));
        rig.Frames(2);
        Assert.Same(first.Transform, hints.CurrentTarget);
        Assert.True(hints.hintArrow!.ActiveSelf && hints.hintBro!.ActiveSelf);

        // The line follows the friend it points at.
        Vector2 before = hints.broPlacer!.LocalPosition;
        first.Transform.Position += new Vector3(0f, 2f, 0f);
        rig.Frames(1);
        // Moving up on the canvas means a smaller y.
        Assert.True(hints.broPlacer.LocalPosition.Y < before.Y - 10f, "the line moved up with the friend");

        rig.Seconds(hints.hintDisappearDelay + 0.1f);
        Assert.Null(hints.CurrentTarget);
        Assert.False(hints.hintArrow.ActiveSelf || hints.hintBro.ActiveSelf);
        // Two more seconds show that the second friend was not waiting in line to be pointed out
        // after the first.
        rig.Seconds(2f);
        Assert.Null(hints.CurrentTarget);
        Assert.NotNull(second);
    }

    [Fact]
    public void AFriendHint_EndsWhenTheFriendGoes_AndFriendsBelowOrFarAreNotPointedOut()
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        PastSwimHint(rig);

        // Below the swimmer or beyond the distance: no hint.
        FriendController below = Friend(rig, "Below", new Vector3(0f, -3f, 0f));
        // The setting is a squared distance, hence the root: a value of 25 would mean a reach of
        // 5, with this friend standing at 7.
        FriendController far = Friend(rig, "Far", new Vector3(0f, MathF.Sqrt(hints.hintNPCDistance) + 2f, 0f));
        rig.Frames(3);
        Assert.Null(hints.CurrentTarget);

        // With these two switched off, the near friend is the only one left to point at.
        below.SceneObject.SetActive(false);
        far.SceneObject.SetActive(false);
        FriendController near = Friend(rig, "Near", new Vector3(0f, 2f, 0f));
        rig.Frames(2);
        Assert.Same(near.Transform, hints.CurrentTarget);
        near.SceneObject.SetActive(false);
        // One frame is enough, so the hint ends because its friend is gone and not because its
        // time ran out.
        rig.Frames(1);
        Assert.Null(hints.CurrentTarget);
        Assert.False(hints.hintArrow!.ActiveSelf);
    }

    /// <summary>
    /// At 8 below, the friend's line would share its place with the pop-up; 14 below and 2 above
    /// both leave it clear.
    /// </summary>
    [Theory]
    [InlineData(-8f, false)]
    [InlineData(-14f, true)]
    [InlineData(2f, true)]
    public void TheFriendsLine_StandsAsideWhileTheLevelPopUpWouldBeUnderIt(float friendBelow, bool shownDuringPop)
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        PastSwimHint(rig);
        UILevelMedalsPopManager pop = hints.levelPop ?? throw new InvalidOperationException("no level pop-up");
        // Lets the run's own level pop-up finish, so the only one up later is the one raised by
        // this test.
        rig.Seconds(MenuMotions.LevelPopSeconds);
        Assert.False(pop.IsShowing);

        // Left behind (or ahead) by the swimmer, the friend keeps its place below or above it.
        SceneObject friend = rig.Player.SceneObject.CreateChild("Friend left behind");
        friend.Transform.Position = rig.Player.Transform.Position + new Vector3(1.5f, friendBelow, 0f);
        hints.EnQueueHint(HintType.HintBro, friend.Transform);
        rig.Frames(2);
        Assert.True(hints.hintBro!.ActiveSelf, "the line shows while no pop-up is up");

        pop.Show(2);
        rig.Seconds(0.5f);
        Assert.True(pop.IsShowing);
        // Only the line gives way. The arrow and the target stay, so the hint itself goes on while
        // its text is hidden.
        Assert.Equal(shownDuringPop, hints.hintBro.ActiveSelf);
        Assert.True(hints.hintArrow!.ActiveSelf, "the arrow stays on the friend");
        Assert.Same(friend.Transform, hints.CurrentTarget);

        rig.Seconds(MenuMotions.LevelPopSeconds);
        Assert.False(pop.IsShowing);
        Assert.True(hints.hintBro.ActiveSelf, "the line is back once the pop-up has gone");

        // A further full display time ends the hint, whatever part of it has already gone by.
        rig.Seconds(hints.hintDisappearDelay);
        Assert.False(hints.hintBro.ActiveSelf || hints.hintArrow.ActiveSelf);
    }

    [Fact]
    public void ABubbleCapture_DuringTheSwimHint_ShowsNoBubbleHint_ButItsReleaseStillDismissesTheHand()
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        rig.StartRun();
        rig.Seconds(SwimHintStart(hints) + 0.2f);
        CrosshairHintController hand = hints.crosshairHintController!;
        Assert.True(hand.IsActive());

        SceneObject bubble = rig.Host.Scenes.ActiveScene!.CreateObject("Bubble");
        // The swim hint has the hand at this point, so the capture may neither show its own text
        // nor change the hand from holding to tapping.
        hints.ShowBubbleTrapHint(HintType.HintBubbleTraped, bubble.Transform);
        Assert.False(hints.hintBubbleTrapped!.ActiveSelf);
        Assert.Equal(CrosshairHintController.int_State_Longer, hand.State);

        // The release hides the hand even though no bubble hint was shown. The swim hint still
        // counts as running, so a hidden hand does not mean that it is over.
        hints.UnshownBubbleTrapHint();
        rig.Frames(1);
        Assert.False(hand.IsActive());
        Assert.True(hints.IsSwimHintShown);
    }

    [Fact]
    public void ARealBubbleHoldingTheSwimmer_TapsTheHandAtIt_UntilItBursts()
    {
        // This rig is made without RigWithPlays, so the test depends on the rig's own play count
        // leaving hints on; PastSwimHint fails if it does not.
        using var rig = new FriendRig();
        HintManager hints = Hints(rig);
        PastSwimHint(rig);
        BubbleController bubble = rig.Make<BubbleController>(BubbleFactory.TemplateName(1), new Vector3(4f, 0f, 0f));
        bubble.ApplySize(1f, 2.25f, 3, 1f, 5f);
        rig.FramesAt(bubble, 0.5f, 0f);
        Assert.True(bubble.Holding);
        // Gives the hint a frame to appear after the capture.
        rig.Frames(1);
        CrosshairHintController hand = hints.crosshairHintController!;
        Assert.True(hints.hintBubbleTrapped!.ActiveSelf);
        Assert.True(hand.IsActive());
        Assert.Equal(CrosshairHintController.int_State_Tap, hand.State);

        // With the values given to ApplySize above, three clicks are enough to free the swimmer.
        for (int i = 0; i < 3; i++)
        {
            rig.Click();
        }

        Assert.False(bubble.Holding);
        rig.Frames(1);
        Assert.False(hints.hintBubbleTrapped.ActiveSelf);
        Assert.False(hand.IsActive());
    }

    [Fact]
    public void TheRunsEnd_ClearsEveryHint_AndAQueuedFriend()
    {
        using PlayerRig rig = RigWithPlays(0);
        HintManager hints = Hints(rig);
        PastSwimHint(rig);
        Friend(rig, "Friend", new Vector3(0f, 2f, 0f));
        rig.Frames(2);
        // Raised directly, without a real bubble, so that a friend hint and a bubble hint are both
        // up when the run ends.
        hints.ShowBubbleTrapHint(HintType.HintBubbleTraped, rig.Player.Transform);
        Assert.True(hints.hintArrow!.ActiveSelf && hints.hintBubbleTrapped!.ActiveSelf);

        rig.Game.EndGame();
        rig.Frames(1);
        // With no plays stored NeedHint starts true, so false here comes from the run's end.
        Assert.False(hints.NeedHint || hints.CanShowNPCHint);
        Assert.Null(hints.CurrentTarget);
        foreach (SceneObject shown in new[] { hints.hintArrow, hints.hintBro!, hints.hintBubbleTrapped!, hints.hintSwim! })
        {
            Assert.False(shown.ActiveSelf, shown.Name + " hidden");
        }

        Assert.False(hints.crosshairHintController!.IsActive());
    }

    /// <summary>A friend healer at the swimmer plus <paramref name="offset"/> that tries every frame.</summary>
    private static FriendController Friend(PlayerRig rig, string name, Vector3 offset)
    {
        SceneObject obj = rig.Host.Scenes.ActiveScene!.CreateObject(name);
        // The offset is applied once and the object is not a child of the swimmer, so the friend
        // stays where it is while the swimmer moves on.
        obj.Transform.Position = rig.Player.Transform.Position + offset;
        FriendController friend = obj.AddComponent<FriendController>();
        friend.counterToHeal = 1;
        return friend;
    }

    /// <summary>
    /// Tests add half of this height to a centre-based y to measure from the top: on a canvas 1920
    /// high, -60 becomes 900.
    /// </summary>
    private static float CanvasHeight(GameRig rig) =>
        rig.Host.Scenes.ActiveScene!.Find(GamePlayUiBuilder.CanvasName)!.GetComponent<Canvas>()!.RectTransform.Rect.Height;

    /// <summary>Where a world point lands on the canvas, from its centre (y down), as the hint elements are placed.</summary>
    private static Vector2 CanvasPointOf(GameRig rig, Vector3 world)
    {
        // Uses the game's own placing component, so expected points come from the same mapping as
        // the hints. Each call leaves another Probe child on the canvas.
        var probe = rig.Host.Scenes.ActiveScene!.Find(GamePlayUiBuilder.CanvasName)!.GetComponent<Canvas>()!.RectTransform.CreateChild("Probe");
        UIUnitAtWorldPosition placer = probe.SceneObject.AddComponent<UIUnitAtWorldPosition>();
        placer.MoveToClickPoint(world);
        return placer.LocalPosition;
    }
}
