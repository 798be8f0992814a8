using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;

namespace Tallowick.Engine.Tests.Physics;

/// <summary>A collider leaving the simulation keeps its fixture and takes it back, so pooled objects make none anew.</summary>
[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class KeptFixtureTests
{
    [Fact]
    public void Switched_off_and_on_a_collider_gets_its_own_fixture_back_reshaped_and_allocates_nothing()
    {
        Rigidbody ball = null!;
        using GameHost host = PhysicsScene.Start(s => ball = PhysicsScene.Ball(s, "ball", Vector3.Zero));
        var sphere = ball.SceneObject.GetComponent<SphereCollider>()!;
        host.RunFrames(2);
        Fixture first = sphere.Fixture!;

        // warm once, then a whole off-and-on cycle of the object allocates nothing
        Cycle(host, ball);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(host, ball);
        long cycled = GC.GetAllocatedBytesForCurrentThread() - before;

        sphere.Enabled = false;
        sphere.Radius = 0.75f;
        sphere.Enabled = true;
        host.RunFrames(1);

        Assert.Equal(0, cycled);
        Assert.Same(first, sphere.Fixture);
        Assert.Equal(0.75f, ((CircleShape)first.Shape).Radius, 4);
        Assert.True(sphere.IsInSimulation);
        Assert.Same(sphere, first.Tag);
    }

    [Fact]
    public void A_kept_fixture_that_no_longer_fits_is_dropped_for_a_new_one()
    {
        Rigidbody ball = null!;
        using GameHost host = PhysicsScene.Start(s => ball = PhysicsScene.Ball(s, "ball", Vector3.Zero));
        var sphere = ball.SceneObject.GetComponent<SphereCollider>()!;
        host.RunFrames(1);
        Fixture first = sphere.Fixture!;

        // positive control: a changed trigger flag needs a fixture of another density, so a new one is made
        sphere.Enabled = false;
        sphere.IsTrigger = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sphere.Enabled = true;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFrames(1);

        Assert.True(made > 0);
        Assert.NotSame(first, sphere.Fixture);
        Assert.Null(first.Tag);
        Assert.True(sphere.IsInSimulation);
    }

    private static void Cycle(GameHost host, Rigidbody ball)
    {
        ball.SceneObject.SetActive(false);
        host.RunFrames(1);
        ball.SceneObject.SetActive(true);
        host.RunFrames(1);
    }
}
