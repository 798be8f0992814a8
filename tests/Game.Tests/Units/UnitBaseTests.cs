/*
 * Tests the shared unit base through ProbeUnit, which records its ticks and lets a test set its
 * rewards. The first tests step frames and compare the recorded ticks while the state changes, the
 * game pauses or the scene has no session manager. The later ones kill a unit and follow the
 * result through score, kill count, event, blood, bonus sign and recycling. They also make a step
 * of the kill throw, to show that the unit still leaves play and is paid for at most once.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>What the unit base gives every unit: the current state's tick, only while units may act, and the kill steps.</summary>
public sealed class UnitBaseTests
{
    [Fact]
    public void EachFrame_OnlyTheCurrentStatesTickRuns_AndAStateWithoutOneDoesNothing()
    {
        using var rig = new UnitRig();
        ProbeUnit unit = Add(rig);

        // No state has been set yet, so three FIRST entries also show that a new unit starts in
        // the state with value 0.
        rig.Frames(3);
        Assert.Equal([ProbeUnit.FSMState.FIRST, ProbeUnit.FSMState.FIRST, ProbeUnit.FSMState.FIRST], unit.Ticks);

        unit.Ticks.Clear();
        unit.Change(ProbeUnit.FSMState.SECOND);
        rig.Frames(2);
        Assert.Equal([ProbeUnit.FSMState.SECOND, ProbeUnit.FSMState.SECOND], unit.Ticks);

        unit.Ticks.Clear();
        unit.Change(ProbeUnit.FSMState.QUIET);
        rig.Frames(2);
        // QUIET has no bound tick in ProbeUnit, so the frames must pass without a record and
        // without an exception.
        Assert.Empty(unit.Ticks);

        // A tick that changes the state ends that frame's dispatch: the new state's tick runs from the next frame.
        unit.Change(ProbeUnit.FSMState.FIRST);
        unit.firstTickChangesTo = ProbeUnit.FSMState.SECOND;
        rig.Frames(1);
        // A second entry here would mean that the dispatch read the state again after the tick had
        // changed it.
        Assert.Equal([ProbeUnit.FSMState.FIRST], unit.Ticks);
        rig.Frames(1);
        Assert.Equal([ProbeUnit.FSMState.FIRST, ProbeUnit.FSMState.SECOND], unit.Ticks);
    }

    [Fact]
    public void WhileTheGameIsPaused_NoTickRuns_AndTheyResumeWithIt()
    {
        using var rig = new UnitRig();
        ProbeUnit unit = Add(rig);
        rig.Frames(1);

        rig.Game.PauseGame();
        rig.Frames(5);
        // The single entry comes from the frame before the pause; the five paused frames add none.
        Assert.Single(unit.Ticks);

        rig.Game.UnPauseGame();
        rig.Frames(2);
        // One tick before the pause plus two after it makes 3, so paused frames are not made up
        // for later.
        Assert.Equal(3, unit.Ticks.Count);
    }

    [Fact]
    public void InASceneWithoutSessionManager_NoTickRuns()
    {
        // The usual game scenes are left out, so the bare scene registered below holds nothing but
        // the probe.
        using var rig = new GameRig(new RigOptions { Seed = 3, GameScenes = false });
        ProbeUnit? unit = null;
        rig.Host.Scenes.Register("Bare", scene => unit = scene.CreateObject("Probe").AddComponent<ProbeUnit>());
        rig.Start("Bare", frames: 5);

        Assert.Empty(unit!.Ticks);
    }

    [Theory]
    [InlineData(BloodKind.Blood1, 5, BonusController.BonusType.AddScore5)]
    [InlineData(BloodKind.Blood2, 10, BonusController.BonusType.AddScore10)]
    [InlineData(BloodKind.Blood3, 20, BonusController.BonusType.AddScore20)]
    public void AKill_LeavesItsBloodAndBonusSign_PaysItsPoints_CountsOnce_AndRecycles(BloodKind blood, int points, BonusController.BonusType bonus)
    {
        using var rig = new UnitRig();
        // The shared pool fills its effects from 0.3 s on.
        rig.Seconds(2f);
        ProbeUnit unit = Add(rig);
        (unit.points, unit.blood, unit.bonus) = (points, blood, bonus);
        rig.Frames(1);
        // The score is read just before the kill and compared as a difference, so points gained
        // earlier do not matter.
        int score = rig.Game.CurrentScore;
        var told = new List<UnitKilledEvent>();
        // Subscribing before the kill matters, because the list must catch the event that the kill
        // sends.
        rig.Scene.Host.Game().Events.Subscribe((in UnitKilledEvent e) => told.Add(e));

        // A spawner that keeps track of its units hears the recycle inside the kill and kills again: still one kill.
        unit.onDisabledEvent += u => u.KillUnit(Vector3.Zero);
        // The handler above calls KillUnit again from inside this call. By then the state is DIE,
        // so CurrentlyDamagable is false and the nested call returns without paying a second time.
        unit.KillUnit(new Vector3(1f, 2f, 0f));

        Assert.Equal(score + points, rig.Game.CurrentScore);
        Assert.Equal(1, rig.Game.GermKilled);
        Assert.Equal((ProbeUnit.FSMState.DIE, false), (unit.CurrentState, unit.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(1f, 2f, 0f), unit.HitterPosition);
        // Comparing the whole list proves both the content of the event and that it was sent once,
        // in spite of the nested kill.
        Assert.Equal([new(LevelSpawnerData.UnitType.Bubble, unit.Transform.Position, new Vector3(1f, 2f, 0f), points)], told);
        string[] bloods = [EffectsBuilder.Blood1, EffectsBuilder.Blood2, EffectsBuilder.Blood3];
        for (int kind = 0; kind < bloods.Length; kind++)
        {
            // The array order must follow the numeric values of BloodKind, because the cast is
            // used as the index. For the kind under test one active splash is expected, for the
            // other two none.
            Assert.Equal(kind == (int)blood ? 1 : 0, Active(rig.Scene, bloods[kind]).Count);
        }

        BonusController sign = Assert.Single(Active(rig.Scene, BonusController.PoolTag)).GetComponent<BonusController>()!;
        Assert.Equal((bonus, BonusController.FSMState.PLAY), (sign.bonusType, sign.currentState));
    }

    /// <summary>Either a kill step fails (the blood splash's template throws) or, after the steps, the state's exit handler does.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhateverFailsInAKill_TheUnitEndsInThePool_AndTheKillIsNotRepeated(bool bloodFails)
    {
        using var rig = new UnitRig();
        const string BrokenBlood = "BrokenBlood";
        rig.Host.Templates.Register(BrokenBlood, _ => throw new InvalidOperationException("blood"));
        SimpleSpawner spawner = rig.Scene.CreateObject("Shared spawner").AddComponent<SimpleSpawner>();
        // ProbeUnit uses Blood3 unless told otherwise, so this is the template that its kill asks
        // for.
        spawner.blood3Prefab = bloodFails ? BrokenBlood : string.Empty;
        ProbeUnit unit = Add(rig);
        if (!bloodFails)
        {
            // The kill leaves FIRST for DIE, so a throwing exit handler on FIRST fails during the
            // state change, after the rewards have been given.
            unit.SubscribeExitState(ProbeUnit.FSMState.FIRST, _ => throw new InvalidOperationException("exit"));
        }

        rig.Frames(1);
        int score = rig.Game.CurrentScore;

        Assert.Throws<InvalidOperationException>(() => unit.KillUnit(Vector3.Zero));

        // The exception reaches the caller, yet the unit must already be inactive; otherwise it
        // would stay in the scene half killed.
        Assert.False(unit.SceneObject.ActiveSelf);

        // A failed blood splash stops the rewards; a failed state handler comes after them.
        int paid = bloodFails ? 0 : unit.points;
        // With the default 20 points, the blood failure leaves the score and count as they were,
        // while the exit failure gives 20 points and one kill.
        Assert.Equal((score + paid, bloodFails ? 0 : 1), (rig.Game.CurrentScore, rig.Game.GermKilled));
        // A second kill must neither throw nor pay, whichever step failed the first time.
        unit.KillUnit(Vector3.Zero);
        Assert.Equal(score + paid, rig.Game.CurrentScore);
    }

    private static ProbeUnit Add(UnitRig rig) => rig.Scene.CreateObject("Probe").AddComponent<ProbeUnit>();

    /// <summary>
    /// Walks the whole scene and keeps objects with the tag that are active including their
    /// parents, so pooled objects waiting for reuse are not counted.
    /// </summary>
    private static List<SceneObject> Active(Scene scene, string tag)
    {
        var found = new List<SceneObject>();
        for (int i = 0; i < scene.ObjectCount; i++)
        {
            SceneObject o = scene.GetObjectAt(i);
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }

        return found;
    }
}
