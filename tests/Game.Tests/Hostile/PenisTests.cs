/*
 * Follows the lunging hazard from its glide in to its return to the pool, and checks what it
 * reports on the way: one lunge, one dodge, or a touch that kills. Hazards are made directly from
 * the template when only their behaviour matters, and taken from the pool when reuse is under
 * test. Speeds and times are set by hand right after creation, so that states last a known number
 * of frames or are never left.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>The lunging hazard's course, its dodge count, the pool and item line, and its touch.</summary>
public sealed class PenisTests
{
    [Fact]
    public void TheHazard_GlidesIn_AimsFollowingTheSwimmer_Lunges_Holds_Retreats_AndCountsOneDodge()
    {
        using var rig = new HostileRig();
        Func<int> dodges = rig.Count<HazardDodgedEvent>();
        Func<int> lunges = rig.Count<HazardLungeEvent>();
        PenisNeoController h = rig.Make<PenisNeoController>(PenisFactory.TemplateName, new Vector3(0f, -22f, 0f));
        (h.forwardSpeed, h.forwardDistance, h.warningTime) = (2f, 3f, 0.5f);
        var entered = new List<(PenisNeoController.FSMState State, long Frame)>();
        PenisNeoController.FSMState last = h.CurrentState;
        Vector3 lungeFrom = default;

        // The condition doubles as a recorder: it runs between frames, holds the swimmer still and
        // notes each state change with its frame. The state is compared before the active flag is
        // returned, so DIE is recorded even if the hazard is switched off in the same frame.
        Assert.True(rig.RunUntil(
            () =>
            {
                rig.Player.Movement!.StopVelocity();
                if (h.CurrentState != last)
                {
                    last = h.CurrentState;
                    entered.Add((last, rig.Host.Clock.FrameCount));
                    if (last == PenisNeoController.FSMState.FORWARD)
                    {
                        lungeFrom = h.StartPosition;
                    }
                }

                return !h.SceneObject.ActiveSelf;
            },
            600));

        PenisNeoController.FSMState[] order =
        [
            PenisNeoController.FSMState.SHOWUP, PenisNeoController.FSMState.WARN, PenisNeoController.FSMState.FORWARD,
            PenisNeoController.FSMState.WAIT, PenisNeoController.FSMState.BACKWARD, PenisNeoController.FSMState.DIE,
        ];
        Assert.Equal(order, entered.Select(e => e.State));

        // Each glide takes 1 / forwardSpeed = 0.5 s, the warning and the hold warningTime = 0.5 s: 30 frames each.
        for (int i = 1; i < entered.Count; i++)
        {
            Assert.InRange(entered[i].Frame - entered[i - 1].Frame, 29, 32);
        }

        // The lunge starts from the lurking line and reaches forwardDistance up along the tilt.
        float py = rig.Player.Transform.Position.Y;
        // The lunge begins with the head, penisLength above the hazard's position, at warnDistance
        // below the swimmer. The tolerance of 0.5 allows for small differences in height.
        Assert.Equal(py - h.warnDistance - h.penisLength, lungeFrom.Y, 0.5f);
        // forwardDistance is the vertical rise, not the length of the path: the hazard goes up 3
        // and sideways by 3 times the tangent of its tilt, so an upright one would not shift in X
        // at all.
        Assert.Equal(new Vector3(lungeFrom.X + (3f * MathF.Tan(h.TargetTheta)), lungeFrom.Y + 3f, h.zpos), h.TargetPosition);
        Assert.Equal(1, lunges());
        Assert.Equal(1, dodges());
    }

    /// <summary>
    /// A glide lasts 1 / forwardSpeed, so a speed of zero means it never completes. The 180 frames
    /// are six times the 30 that a glide at speed 2 needs.
    /// </summary>
    [Fact]
    public void WithoutForwardSpeed_TheHazardNeverLeavesItsShowUp()
    {
        using var rig = new HostileRig();
        PenisNeoController h = rig.Make<PenisNeoController>(PenisFactory.TemplateName, new Vector3(0f, -22f, 0f));
        (h.forwardSpeed, h.forwardDistance, h.warningTime) = (0f, 3f, 0.5f);

        rig.Still(180);

        Assert.Equal(PenisNeoController.FSMState.SHOWUP, h.CurrentState);
    }

    [Fact]
    public void TheItemLine_RecyclesAPooledHazard_ThePoolHandsItOutAgain_AndADeadSwimmerCountsNoDodge()
    {
        using var rig = new HostileRig();
        Func<int> dodges = rig.Count<HazardDodgedEvent>();
        ObjectPool pool = rig.Pool;
        var listed = pool.poolDictionary[PenisNeoController.UnitTag];
        Vector3 line = rig.Scene.Find(BoundsBuilder.ItemLineName)!.Transform.Position;

        // Placed one unit below the item line, the hazard is recycled within a few frames. It must
        // be switched off but not destroyed, and with the swimmer alive this counts as a dodge.
        Engine.Scene.SceneObject first = pool.GetPooledObjectByTag(PenisNeoController.UnitTag, line + new Vector3(0f, -1f, 0f), Quaternion.Identity)!;
        rig.Still(3);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed || first.IsDestroying);
        Assert.Equal(1, dodges());
        // Getting the same object back shows that recycling returned it to the pool's list instead
        // of leaving the pool to make another.
        Assert.Same(first, pool.GetPooledObjectByTag(PenisNeoController.UnitTag, rig.Player.Transform.Position - new Vector3(0f, 30f, 0f), Quaternion.Identity));
        Assert.Contains(first, listed);

        // The swimmer dies first, so recycling the same hazard a second time must leave the count
        // at 1.
        rig.Player.PlayerTriggerDeadline();
        first.GetComponent<PenisNeoController>()!.RecycleItem();
        Assert.Equal(1, dodges());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATouch_TakesTheWholeHealth_UnlessTheRunIsWon(bool won)
    {
        using var rig = new HostileRig();
        Func<int> touches = rig.Count<HazardHitEvent>();
        // Zero speed and a long warning keep the hazard from lunging, so only moving the swimmer
        // can bring about the touch.
        PenisNeoController h = rig.Make<PenisNeoController>(PenisFactory.TemplateName, new Vector3(0f, -16f, 0f));
        (h.forwardSpeed, h.warningTime) = (0f, 100f);
        rig.Still(2);
        rig.Services.Status.GameWin = won;

        // The swimmer is put onto the head.
        rig.Player.Transform.Position = h.Transform.Position + new Vector3(0f, h.penisLength - 1f, 0f);
        rig.Still(3);

        Assert.Equal(won ? 0 : 1, touches());
        // Both sides are booleans: a won run expects the swimmer not to be in DIE, any other run
        // expects DIE.
        Assert.Equal(won, rig.Player.CurrentState != PlayerSpermController.FSMState.DIE);
    }
}
