/*
 * Steers one bacterium through its states by placing it at exact offsets from the swimmer and
 * running a set number of frames. The state depends on squared distance, with wider limits for
 * leaving a state than for entering it, and changes at most once per frame, so frame counts matter
 * in each test. Biting also depends on the run's flags, which some tests start or set by hand.
 * Growth is decided by a draw on entering the chase, and the egg level fixes its outcome where
 * size matters. Recycling only deactivates the object; the reset comes when it is enabled again.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>The bacterium's state machine: distances, bite rhythm, growth, and re-use from the pool.</summary>
public sealed class BacteriaStateTests
{
    [Fact]
    public void Distances_MoveTheUnitThroughIdleChaseAttackAndBack_OneChangePerFrame()
    {
        using var rig = new UnitRig();
        BacteriaController b = rig.Make(new Vector3(6f, 0f, 0f));
        // The grow draw is left to chance here, so the big unit's attack distance is made equal to
        // the normal one and the limits below hold for either size.
        b.bigChaseToAttackDistance = b.chaseToAttackDistance;
        rig.FramesAt(b, 6f, 0f, 3);
        Assert.Equal(BacteriaController.FSMState.IDLE, b.CurrentState);

        // 4.9² = 24.01 < 25: chase; then 1.2² = 1.44 < 1.6: attack.
        rig.FramesAt(b, 4.9f, 0f);
        Assert.Equal(BacteriaController.FSMState.CHASE, b.CurrentState);
        rig.FramesAt(b, 1.2f, 0f);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);

        // Inside the attack hysteresis (2.9² = 8.41 <= 9) it keeps biting; beyond it, it chases again.
        rig.FramesAt(b, 2.9f, 0f, 3);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);
        // 3.1² = 9.61 is just over the limit of 9, so the attack falls back to a chase, not
        // straight to idle.
        rig.FramesAt(b, 3.1f, 0f);
        Assert.Equal(BacteriaController.FSMState.CHASE, b.CurrentState);

        // Still chasing at 6.9 (47.6 <= 49), gives up beyond 7.
        rig.FramesAt(b, 0f, 6.9f);
        Assert.Equal(BacteriaController.FSMState.CHASE, b.CurrentState);
        // 7.1² = 50.41 > 49. These steps lie along the other axis, which shows that distance
        // counts and direction does not.
        rig.FramesAt(b, 0f, 7.1f);
        Assert.Equal(BacteriaController.FSMState.IDLE, b.CurrentState);

        // From idle straight at the player: chase this frame, attack only the next.
        rig.FramesAt(b, 0.9f, 0f);
        Assert.Equal(BacteriaController.FSMState.CHASE, b.CurrentState);
        rig.FramesAt(b, 0.9f, 0f);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);
    }

    [Fact]
    public void Bites_ComeOnTheSixthFrameOfAnAttack_ThenEveryEleventh()
    {
        using var rig = new UnitRig();
        rig.StartRun();
        BacteriaController b = rig.Make(new Vector3(1f, 0f, 0f));
        b.damage = 2;
        var bites = new List<PlayerBittenEvent>();
        rig.Scene.Host.Game().Events.Subscribe((in PlayerBittenEvent e) => bites.Add(e));
        // The first frame starts the chase and the second the attack, so frame 1 of the loop below
        // is the first one spent attacking.
        rig.FramesAt(b, 1f, 0f, 2);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);

        var biteFrames = new List<int>();
        int health = rig.Player.CurrentHealth;
        for (int frame = 1; frame <= 40; frame++)
        {
            rig.FramesAt(b, 1f, 0f);
            if (rig.Player.CurrentHealth != health)
            {
                // Each drop must be exactly one bite's damage; two bites in one frame would take 4
                // and fail here.
                Assert.Equal(health - 2, rig.Player.CurrentHealth);
                health = rig.Player.CurrentHealth;
                biteFrames.Add(frame);
            }
        }

        // A fresh counter starts at half of counterToDamage, which makes the first wait short.
        // After that a full cycle takes counterToDamage + 1 = 11 frames: 6, 17, 28, 39.
        Assert.Equal([6, 17, 28, 39], biteFrames);
        Assert.True(b.Attacked);

        // Each bite is told to the game's listeners; only the unit's first counts as a first bite.
        Assert.Equal(
            [new(LevelSpawnerData.UnitType.Bacteria, 2, true), new(LevelSpawnerData.UnitType.Bacteria, 2, false), new(LevelSpawnerData.UnitType.Bacteria, 2, false), new(LevelSpawnerData.UnitType.Bacteria, 2, false)],
            bites);
    }

    [Fact]
    public void NoBite_BeforeTheRun_OrWhileTheSwimmerIsDead_ButTheCounterRunsWhileItIsDead()
    {
        using var rig = new UnitRig();
        BacteriaController b = rig.Make(new Vector3(1f, 0f, 0f));
        rig.FramesAt(b, 1f, 0f, 2);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);

        // Before the run starts the attack holds still: no bite and no counting.
        int counter = b.CurrentCounterToDamage;
        rig.FramesAt(b, 1f, 0f, 30);
        Assert.Equal(counter, b.CurrentCounterToDamage);
        Assert.False(b.Attacked);

        rig.Game.StartGame();
        // The deadline kills the swimmer and ends the run together, so the flags are set back by
        // hand further down to test the dead swimmer alone.
        rig.Player.PlayerTriggerDeadline();
        Assert.True(rig.Host.Game().Status.GameEnded);

        // After the run's end the attack holds still again.
        rig.FramesAt(b, 1f, 0f, 15);
        // The counter is sampled only after the first 15 frames, and the next 15 must leave it
        // unchanged.
        counter = b.CurrentCounterToDamage;
        rig.FramesAt(b, 1f, 0f, 15);
        Assert.Equal(counter, b.CurrentCounterToDamage);

        // A dead swimmer in a running game (the flags as a run sets them): the counter runs, nothing is bitten.
        GameStatus status = rig.Host.Game().Status;
        (status.GameStarted, status.GameEnded) = (true, false);
        int health = rig.Player.CurrentHealth;
        var seen = new HashSet<int>();
        // 24 frames cover more than two cycles of 11, so each value of the counter has time to
        // show up.
        for (int i = 0; i < 24; i++)
        {
            rig.FramesAt(b, 1f, 0f);
            seen.Add(b.CurrentCounterToDamage);
        }

        Assert.Equal(health, rig.Player.CurrentHealth);
        Assert.False(b.Attacked);
        // The set keeps distinct values only; counterToDamage + 1 of them means the counter ran
        // its full range and started over.
        Assert.Equal(b.counterToDamage + 1, seen.Count);
    }

    [Theory]
    [InlineData(90, true)]
    [InlineData(-10, false)]
    public void TheGrowDraw_AtItsExtremes_AlwaysOrNeverMakesTheUnitBig(int eggs, bool big)
    {
        using var rig = new UnitRig();
        // thresh = Db + 2 × eggs + 10: 1 + 180 + 10 ≥ 100 always wins, 1 - 20 + 10 ≤ 0 never does.
        rig.Levels.Eggs = eggs;
        // Twelve fresh units are drawn, since a single draw could agree with the expected size by
        // luck.
        for (int n = 0; n < 12; n++)
        {
            // Units start at least 10 away, beyond the chase distance, so the draw waits until the
            // unit is placed at 4.
            BacteriaController b = rig.Make(new Vector3(10f + n, 0f, 0f));
            rig.FramesAt(b, 4f, 0f);
            Assert.Equal(BacteriaController.FSMState.CHASE, b.CurrentState);
            Assert.Equal(big, b.IsBig);
            if (big)
            {
                // The growth runs over 1 / lerpSpeed seconds and ends at the big scale.
                rig.FramesAt(b, 4f, 0f, 20);
                Assert.False(b.NeedToGetBig);
                Assert.Equal(b.bigScale, b.Transform.LocalScale.X, 3);
                Assert.Equal(b.bigChaseSpeed, b.GetComponent<SpermMovementController>()!.ThrustMultiplier);
            }
            else
            {
                // The thrust follows the size: a unit that stayed small chases at the normal
                // speed.
                Assert.Equal(b.chaseSpeed, b.GetComponent<SpermMovementController>()!.ThrustMultiplier);
            }

            b.RecycleItem();
        }
    }

    [Fact]
    public void RecycledFromOutsideWhileBiting_LeavesTheAttackOnReEnable_AndStartsCalm()
    {
        using var rig = new UnitRig();
        // The unit must be big before it is recycled, so that the return to normal size below has
        // something to undo.
        rig.Levels.Eggs = 90;
        BacteriaController b = rig.Make(new Vector3(1f, 0f, 0f));
        rig.FramesAt(b, 1f, 0f, 6);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);
        Assert.True(b.particle!.IsEmitting);
        Assert.True(b.IsBig);
        float offsetBefore = b.Offset;

        // The item destroyer's way: only the object goes inactive, the state stays.
        b.RecycleItem();
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);

        // It is moved well out of reach first, so nothing near the swimmer can draw it back into a
        // chase.
        b.Transform.Position = rig.Player.Transform.Position + new Vector3(20f, 0f, 0f);
        // No frame runs between this call and the checks, so the whole reset has to happen while
        // the object is being enabled.
        b.SceneObject.SetActive(true);
        Assert.Equal(BacteriaController.FSMState.IDLE, b.CurrentState);
        Assert.False(b.particle.IsEmitting);
        Assert.False(b.IsBig);
        Assert.False(b.Attacked);
        Assert.Equal(b.normalScale, b.Transform.LocalScale.X);
        // Starting at half the count, not at zero, gives each new life the same short wait before
        // its first bite.
        Assert.Equal(b.counterToDamage / 2, b.CurrentCounterToDamage);
        Assert.Equal(b.idleSpeed, b.GetComponent<SpermMovementController>()!.ThrustMultiplier);
        Assert.True(b.Offset > offsetBefore + 0.1f, "the noise position moves on with every life");
    }

    [Fact]
    public void EnterAndExitEvents_RunInOrder_ExitBeforeEnterBeforeTheChange_AndUnsubscribeStopsThem()
    {
        using var rig = new UnitRig();
        BacteriaController b = rig.Make(new Vector3(10f, 0f, 0f));
        var calls = new List<string>();
        // Each handler records the state it sees. Both see IDLE, which shows that the enter event
        // also fires before the state is assigned.
        BacteriaController.OnStateChangeDelegate exitIdle = u => calls.Add("exit IDLE in " + u.CurrentState);
        BacteriaController.OnStateChangeDelegate enterChase = u => calls.Add("enter CHASE in " + u.CurrentState);
        b.SubscribeExitState(BacteriaController.FSMState.IDLE, exitIdle);
        b.SubscribeEnterState(BacteriaController.FSMState.CHASE, enterChase);
        var enabled = 0;
        // Subscribed after the unit was made, so its first enabling is not counted and only the
        // re-enable at the end is.
        b.onEnabledEvent += _ => enabled++;

        rig.FramesAt(b, 3f, 0f);
        Assert.Equal(["exit IDLE in IDLE", "enter CHASE in IDLE"], calls);

        b.UnsubscribeExitState(BacteriaController.FSMState.IDLE, exitIdle);
        b.UnsubscribeEnterState(BacteriaController.FSMState.CHASE, enterChase);
        // At 8 (64 > 49) the unit drops to idle, and at 3 it repeats the transition heard before.
        // Handlers still attached would raise the count from 2 to 4.
        rig.FramesAt(b, 0f, 8f);
        rig.FramesAt(b, 3f, 0f);
        Assert.Equal(2, calls.Count);

        b.RecycleItem();
        b.SceneObject.SetActive(true);
        Assert.Equal(1, enabled);
    }
}
