/*
 * Drives a pooled BonusController through IDLE, PLAY and DIE on a headless EffectsRig. Both tests
 * take the indicator from the shared spawner, call PlayBonusPS and then step frames, because the
 * move from PLAY to DIE comes with a frame and not with the call. The theory checks what is
 * visible for each reward type; the fact counts the logged state changes and takes the indicator
 * from the pool a second time.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>The bonus indicator: one effect per reward, back to its pool when that effect is over.</summary>
public sealed class BonusIndicatorTests
{
    /// <summary>
    /// The flag tells whether the sign is still showing one frame after play. AddHealth is false
    /// only because the test sets addHealthPS to null first.
    /// </summary>
    public static TheoryData<BonusController.BonusType, bool> Cases => new()
    {
        { BonusController.BonusType.NoBonus, false },
        { BonusController.BonusType.AddHealth, false },
        { BonusController.BonusType.AddScore20, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Indicator_IdlesUntilPlayed_ThenShowsItsTypesEffect_OrRecyclesOnItsFirstFrameWithoutOne(BonusController.BonusType type, bool hasEffect)
    {
        using var rig = new EffectsRig(pool: true);
        BonusController bonus = rig.Spawner.SpawnBonus(new Vector3(1f, 2f, 0f))!;

        // Health's effect taken away: a missing effect counts as none.
        bonus.addHealthPS = null;
        rig.Frames(5);
        Assert.Equal(BonusController.FSMState.IDLE, bonus.currentState);
        Assert.True(bonus.SceneObject.ActiveInHierarchy);

        // The type has to be set before PlayBonusPS, as the reward played is the one the indicator
        // holds then.
        bonus.bonusType = type;
        bonus.PlayBonusPS();
        Assert.Equal(BonusController.FSMState.PLAY, bonus.currentState);
        rig.Frames(1);

        Assert.Equal(hasEffect, bonus.SceneObject.ActiveInHierarchy);
        if (!hasEffect)
        {
            Assert.Equal(BonusController.FSMState.DIE, bonus.currentState);
            return;
        }

        // Only the reward's own sign plays.
        ParticleSystem sign = bonus.addScore20PS!;
        Assert.True(sign.IsPlaying);
        Assert.False(bonus.addScore5PS!.IsPlaying);
        Assert.True(rig.RunUntil(() => !bonus.SceneObject.ActiveInHierarchy, 200));
        Assert.False(sign.IsPlaying);
    }

    [Fact]
    public void ARecycledIndicator_ComesBackIdle_AndItsStateLinesAreWrittenWithoutAShowLogSwitch()
    {
        using var log = new LogCapture();
        using var rig = new EffectsRig(pool: true);
        BonusController first = rig.Spawner.SpawnBonus(Vector3.Zero)!;
        first.PlayBonusPS();
        // The second call meets a state that is already PLAY, so it logs the same-state line once
        // and changes nothing. With no reward type set, one frame is then enough to reach DIE.
        first.PlayBonusPS();
        rig.Frames(1);

        Assert.Equal(1, log.Count("BonusController:ChangeToState(), old state:PLAY, new state:DIE"));
        Assert.Equal(1, log.Count("BonusController:ChangeToState() change to same state:PLAY"));
        BonusController again = rig.Spawner.SpawnBonus(Vector3.One)!;
        Assert.Same(first, again);
        Assert.Equal(BonusController.FSMState.IDLE, again.currentState);
        Assert.Empty(log.Of(LogLevel.Warning));
    }
}
