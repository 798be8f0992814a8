/*
 * Checks how pooled effects end and restart, stepping an EffectsRig frame by frame. Blood ends on
 * a timer, while the unit death effect ends when its particles stop. Where the cause of the end
 * matters, a test registers its own one-particle template through RegisterTimed and points the
 * spawner's prefab field at it before spawning. The other tests use the regular templates, and
 * reuse an effect either by toggling SetActive or by asking the pool for it again.
 */
using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>When each pooled effect ends, and what enabling it again does.</summary>
public sealed class EffectLifetimeTests
{
    /// <summary>
    /// RegisterTimed uses this name for both the template and its tag, and the spawner field must
    /// hold the same string to find it.
    /// </summary>
    private const string LongBlood = "LongBlood";
    private const string ShortDie = "ShortDie";

    [Fact]
    public void Blood_GoesBackExactlyItsDisplayTimeAfterEnable_ThoughItsParticlesLastLonger()
    {
        // A particle life of 10 s against a display time of 3 s leaves the timer as the only thing
        // that can end the effect this early.
        using var rig = new EffectsRig(templates: h => EffectsRig.RegisterTimed<BloodController>(h, LongBlood, lifetime: 10f));
        rig.Spawner.blood1Prefab = LongBlood;

        SceneObject blood = rig.Spawner.SpawnBlood1(Vector3.Zero)!;
        // Read before any frame runs, so the measured span starts at the moment of enabling.
        float enabledAt = rig.Time;
        ParticleSystem ps = blood.GetComponent<ParticleSystem>()!;
        BloodController controller = blood.GetComponent<BloodController>()!;
        Assert.Equal(BloodController.FSMState.PSING, controller.currentState);

        // The limit of 400 frames is about 6.7 s at 60 frames a second: past the display time, yet
        // short of the particle's 10 s, so a splash that waited for its particle would fail here.
        Assert.True(rig.RunUntil(() => !blood.ActiveInHierarchy, 400));
        float shownFor = rig.Time - enabledAt;

        // Gone in the first frame at or past 3 s, not a frame earlier, with its particle still far from done.
        Assert.InRange(shownFor, 3f - 1e-4f, 3f + (1f / 60f) - 1e-4f);
        Assert.Equal(BloodController.FSMState.DIE, controller.currentState);
        // The particle still had about 7 s to live, so a count of zero means it was cleared with
        // the recycling and did not run out.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void UnitDieEffect_GoesBackOnTheFirstFrameAfterItsParticlesStop()
    {
        using var rig = new EffectsRig(templates: h => EffectsRig.RegisterTimed<UnitDiePSController>(h, ShortDie, lifetime: 0.5f));
        rig.Spawner.unitDiePSPrefab = ShortDie;
        SceneObject effect = rig.Spawner.SpawnUnitDiePS(Vector3.Zero)!;
        ParticleSystem ps = effect.GetComponent<ParticleSystem>()!;

        // The loop stops in the frame where the particles end. The effect is still active then,
        // and one more frame takes it away.
        Assert.True(rig.RunUntil(() => !ps.IsPlaying, 100));
        Assert.True(effect.ActiveInHierarchy);
        rig.Frames(1);
        Assert.False(effect.ActiveInHierarchy);
        Assert.Equal(UnitDiePSController.FSMState.DIE, effect.GetComponent<UnitDiePSController>()!.currentState);
    }

    [Fact]
    public void Reusing_ABloodSplash_TurnsItFurtherByANewAngleOfAtMostHalfATurn_AndPlaysAgain()
    {
        using var rig = new EffectsRig();
        SceneObject blood = rig.Spawner.SpawnBlood2(Vector3.Zero)!;
        ParticleSystem ps = blood.GetComponent<ParticleSystem>()!;
        var turns = new List<float>();
        Quaternion before = blood.Transform.Rotation;
        // The first spawn has already turned the splash, so the loop below measures from a random
        // start and not from zero.
        Assert.NotEqual(Quaternion.Identity, before);
        for (int i = 0; i < 4; i++)
        {
            blood.SetActive(false);
            blood.SetActive(true);
            rig.Frames(1);
            Quaternion after = blood.Transform.Rotation;

            // Only ever about Z, and the step from the last rotation is the new turn.
            Vector3 axisCheck = Vector3.Transform(Vector3.UnitZ, after);
            Assert.Equal(1f, axisCheck.Z, 4);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them. A quarter turn gives 0.7071, whose arc cosine of 0.785 doubles to 1.571 rad,
            // or 90 degrees. Abs is needed because q and -q are the same rotation, and Clamp
            // because rounding can push the value just over 1, where Acos returns NaN.
            float step = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, after)), 0f, 1f)) * 2f * (180f / MathF.PI);
            Assert.InRange(step, 0f, 180.01f);
            turns.Add(step);
            Assert.Equal(BloodController.FSMState.PSING, blood.GetComponent<BloodController>()!.currentState);
            Assert.True(ps.ParticleCount > 0);
            before = after;
        }

        // A repeated angle would make the distinct count smaller. The rig's fixed seed gives the
        // same four turns on each run.
        Assert.Equal(turns.Count, turns.Distinct().Count());
    }

    [Fact]
    public void EveryEffect_ReturnsToItsPool_AfterPlaying_AndIsHandedOutAgain()
    {
        using var rig = new EffectsRig(pool: true);
        SceneObject die = rig.Spawner.SpawnUnitDiePS(Vector3.Zero)!;
        SceneObject rage = rig.Spawner.SpawnRageExplodePS(Vector3.Zero)!;
        SceneObject blood = rig.Spawner.SpawnBlood3(Vector3.Zero)!;
        SceneObject puff = rig.Pool!.GetPooledObjectByTag(EffectsBuilder.UnitSpawnPS, Vector3.Zero, Quaternion.Identity)!;

        // Blood alone needs about 180 frames for its 3 s, so the limit has to stay well above
        // that.
        Assert.True(rig.RunUntil(() => !die.ActiveInHierarchy && !rage.ActiveInHierarchy && !blood.ActiveInHierarchy && !puff.ActiveInHierarchy, 400));

        // The first free copy of each tag is the one that just finished.
        Assert.Same(die, rig.Spawner.SpawnUnitDiePS(Vector3.One));
        Assert.Same(puff, rig.Pool.GetPooledObjectByTag(EffectsBuilder.UnitSpawnPS, Vector3.One, Quaternion.Identity));
        Assert.Equal(SpawnUnitPSController.FSMState.PSING, puff.GetComponent<SpawnUnitPSController>()!.currentState);
        Assert.True(die.GetComponent<UnitDiePSController>()!.ps!.IsPlaying);
    }

    [Fact]
    public void StateEvents_ExitTheOldStateBeforeEnteringTheNew_AndSeeTheOldState()
    {
        using var rig = new EffectsRig(templates: h => EffectsRig.RegisterTimed<UnitDiePSController>(h, ShortDie, lifetime: 0.2f));
        rig.Spawner.unitDiePSPrefab = ShortDie;
        SceneObject effect = rig.Spawner.SpawnUnitDiePS(Vector3.Zero)!;
        UnitDiePSController c = effect.GetComponent<UnitDiePSController>()!;
        var seen = new List<string>();
        // The handlers are added after the spawn, so the first entry into PSING is not in the
        // list, which starts with leaving it.
        c.onExitPsStateEvent += e => seen.Add("exit ps in " + e.currentState);
        c.onEnterDieStateEvent += e => seen.Add("enter die in " + e.currentState);
        c.onExitDieStateEvent += e => seen.Add("exit die in " + e.currentState);
        c.onEnterPsStateEvent += e => seen.Add("enter ps in " + e.currentState);

        Assert.True(rig.RunUntil(() => !effect.ActiveInHierarchy, 100));
        effect.SetActive(true);

        // Both events of a change fire before currentState is updated, hence "enter die in PSING".
        // Enabling again leaves DIE for JUST_SPAWNED first, which is why the last entry sees that
        // state.
        Assert.Equal(["exit ps in PSING", "enter die in PSING", "exit die in DIE", "enter ps in JUST_SPAWNED"], seen);
    }

    [Fact]
    public void ASpawnPuffRecycledFromOutsideWhilePlaying_PlaysAgainOnItsNextEnable_ThoughItsStateIsNotReset()
    {
        using var rig = new EffectsRig(pool: true);
        SceneObject puff = rig.Pool!.GetPooledObjectByTag(EffectsBuilder.UnitSpawnPS, Vector3.Zero, Quaternion.Identity)!;
        SpawnUnitPSController controller = puff.GetComponent<SpawnUnitPSController>()!;
        rig.Frames(3);

        // The item destroyer below the player recycles whatever falls behind, mid-play.
        controller.RecycleItem();
        // Recycling from outside skips the change to DIE, so the object goes back to the pool with
        // PSING still set, and the next enable has to restart the particles from that state.
        Assert.Equal(SpawnUnitPSController.FSMState.PSING, controller.currentState);
        Assert.Same(puff, rig.Pool.GetPooledObjectByTag(EffectsBuilder.UnitSpawnPS, Vector3.One, Quaternion.Identity));
        rig.Frames(1);

        // Live particles after one frame show that the puff restarted; the state alone could not,
        // as it read PSING all along.
        Assert.True(controller.ps!.ParticleCount > 0);
        Assert.True(rig.RunUntil(() => !puff.ActiveInHierarchy, 200));
        Assert.Equal(SpawnUnitPSController.FSMState.DIE, controller.currentState);
    }
}
