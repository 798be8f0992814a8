using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>The friendly flock: its members' steering, their dying, and the flock keeping its list of live members.</summary>
public sealed class FlockTests
{
    private static readonly BoidsManagerDataSet Steering = new(0, true, true, true, true, true, false, true, true,
        8f, 6f, 1.5f, 6f, 2f, 0f, 1f, 1f, 0.1f, 1f, 0.5f, 15);

    private static BoidsManager MakeFlock(FriendRig rig, int swimmers, Vector3 at, SceneObject? goal = null)
    {
        SceneObject obj = rig.Host.Templates.Instantiate(rig.Scene, FlockFactory.ManagerTemplateName, at, Quaternion.Identity)!;
        BoidsManager flock = obj.GetComponent<BoidsManager>()!;
        flock.boidsInitialNum = swimmers;
        flock.obstacleInitialNum = 0;
        flock.usingSOData = true;
        flock.boidsRunningDataSet = Steering;
        flock.goalObject = goal;
        flock.friendDataSet = new FriendDataSet(0, 6.25f, 1, true, 10);
        rig.Frames(1);
        return flock;
    }

    [Fact]
    public void ALoneSwimmer_SteersByTheGoalAlone_AndTwoOnOneSpot_GetAFinitePush()
    {
        using var rig = new FriendRig();
        SceneObject goal = rig.Scene.CreateObject("Goal");
        BoidsManager flock = MakeFlock(rig, 2, rig.Player.Transform.Position + new Vector3(0f, 30f, 0f), goal);
        Assert.Equal(2, flock.boidsSet.Count);
        BoidController a = flock.boidsSet[0], b = flock.boidsSet[1];

        // The second goal unset: the flock heads for the origin, and back to its goal at the next change.
        flock.ToggleGoal();
        Assert.Equal(Vector3.Zero, flock.GoalPosition);
        flock.ToggleGoal();
        Assert.Same(goal, flock.CurrentGoal);

        // Far apart, no rule but the goal has anything to say.
        a.Transform.Position = new Vector3(0f, 100f, 0f);
        b.Transform.Position = new Vector3(50f, 100f, 0f);
        goal.Transform.Position = new Vector3(0f, 110f, 0f);
        Vector3 lone = a.AdjustBoidMovement();
        Assert.Empty(a.Neighbors);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), lone);

        // Close, separation pushes them apart and cohesion draws them together; right on top of each other, nothing blows up.
        b.Transform.Position = new Vector3(1f, 100f, 0f);
        Vector3 near = a.AdjustBoidMovement();
        Assert.Single(a.Neighbors);
        Assert.True(near.X < 0f, "separation wins at one unit: " + near);
        b.Transform.Position = a.Transform.Position;
        Vector3 same = a.AdjustBoidMovement();
        Assert.True(float.IsFinite(same.X) && float.IsFinite(same.Y), "a finite push: " + same);
        Assert.Equal(0f, Assert.Single(a.Neighbors).distance);
    }

    [Fact]
    public void ADisabledMember_LeavesItsFlock_WhichLetsGoOfIt_AndTheEmptyFlockRemovesItself()
    {
        using var rig = new FriendRig();
        BoidsManager first = MakeFlock(rig, 2, rig.Player.Transform.Position + new Vector3(0f, 30f, 0f));
        BoidController reused = first.boidsSet[0];
        reused.RecycleItem();
        Assert.Single(first.boidsSet);
        Assert.Null(reused.boidManager);

        // Reused by a second flock, its next disabling is that flock's business alone.
        BoidsManager second = MakeFlock(rig, 1, rig.Player.Transform.Position + new Vector3(0f, 40f, 0f));
        BoidController other = second.boidsSet[0];
        reused.SceneObject.SetActive(true);
        second.boidsSet.Add(reused);
        reused.boidManager = second;
        reused.RecycleItem();
        Assert.Single(first.boidsSet);

        // The last member gone, a flock has nothing left to run.
        first.ClearAllBoids();
        rig.Frames(1);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Same(second, other.boidManager);
    }

    [Fact]
    public void AKnockedSwimmer_StopsSteeringAndHealing_StaysInItsFlock_AndDiesAfterItsSeconds()
    {
        using var rig = new FriendRig();
        rig.StartRun();
        BoidsManager flock = MakeFlock(rig, 2, rig.Player.Transform.Position + new Vector3(0f, 30f, 0f));
        BoidController boid = flock.boidsSet[0];
        boid.ContactWithPenis(boid.Transform.Position + new Vector3(1f, 0f, 0f));
        Assert.Equal(BoidController.FSMState.DYING, boid.CurrentState);
        Assert.False(boid.Friend!.canHeal);

        // A second touch pushes again without starting the wait over.
        rig.Seconds(2f);
        boid.ContactWithPenis(boid.Transform.Position);
        Assert.Contains(boid, flock.boidsSet);
        rig.Seconds(1.1f);
        Assert.False(boid.SceneObject.ActiveSelf);
        Assert.DoesNotContain(boid, flock.boidsSet);
    }

    [Fact]
    public void AFriend_SwimsThroughTheSwimmer_InsteadOfShovingIt()
    {
        using var rig = new FriendRig();
        rig.StartRun();
        FriendController friend = rig.Make<FriendController>(FlockFactory.SwimmerTemplateName, new Vector3(0.2f, 0f, 0f));
        Vector3 home = rig.Player.Transform.Position;
        friend.GetComponent<SpermMovementController>()!.ApplyForceAlong(-Vector3.UnitX * 5f);
        rig.Frames(30);
        Assert.True(Vector3.Distance(home, rig.Player.Transform.Position) < 0.05f, "the swimmer stayed put: " + rig.Player.Transform.Position);
    }

    [Fact]
    public void AFriend_HealsAtMostOncePerItsFrames_OnlyInRange_AndCountsOnlyRealHeals()
    {
        using var rig = new FriendRig();
        rig.StartRun();
        FriendController friend = rig.Make<FriendController>(FlockFactory.SwimmerTemplateName, new Vector3(1f, 0f, 0f));
        (friend.healRange, friend.healPoint, friend.counterToHeal) = (6.25f, 2, 10);
        var heals = new List<FriendHealEvent>();
        rig.Services.Events.Subscribe((in FriendHealEvent e) => heals.Add(e));

        // At full health: the attempt is told, but nothing was healed.
        rig.Player.PlayerHeal(1000);
        rig.FramesAt(friend, 1f, 0f, 10);
        Assert.Equal([false], heals.Select(h => h.Healed));

        rig.Health.DropHealth(20);
        int health = rig.Player.CurrentHealth;
        rig.FramesAt(friend, 1f, 0f, 30);
        Assert.Equal(health + 6, rig.Player.CurrentHealth);
        Assert.Equal([false, true, true, true], heals.Select(h => h.Healed));
        Assert.All(heals, h => Assert.True(h.FromFlock && h.HealPoint == 2));

        // Out of range the counter runs on and nothing is told.
        rig.FramesAt(friend, 3f, 0f, 25);
        Assert.Equal(4, heals.Count);
        rig.FramesAt(friend, 1f, 0f, 5);
        Assert.Equal(5, heals.Count);
    }
}
