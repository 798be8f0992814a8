/*
 * Checks the physics world as a whole: repeatable runs, circle queries, rejection of bad input and
 * steps that allocate nothing. BuildBox fills a closed box with bouncing balls and serves both the
 * repeatability test, through RunBox, and the allocation test, through AllocatedInSteadyPlay,
 * which adds a trigger zone and a SpringChain. Every run starts its own host, so no world state
 * passes from one to the next. The counter components give the callbacks something to do, and
 * StayCounter can allocate on request to prove that the measurement notices.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Storage;

namespace Tallowick.Engine.Tests.Physics;

using Scene = Tallowick.Engine.Scene.Scene;

[Collection(PhysicsCollection.Name)]
public sealed class PhysicsWorldTests
{
    private static readonly PhysicsMaterial Bouncy = new("bouncy", 0.2f, 0.9f);

    [Fact]
    public void TwoIdenticalRuns_EndWithIdenticalPositions()
    {
        // Both runs draw speeds and places from their own host's random source, so they match only
        // if that source starts the same and the steps are deterministic.
        float[] first = RunBox(frames: 300);
        float[] second = RunBox(frames: 300);

        // The floats are compared exactly, without a tolerance, because even a tiny difference
        // grows with each bounce.
        Assert.Equal(first, second);
        Assert.Contains(first, v => MathF.Abs(v) > 0.5f); // the balls did move
    }

    [Fact]
    public void OverlapCircle_FindsShapesByLayerAndTrigger_AndSeesARebuiltChain()
    {
        EdgeCollider wall = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            // Against the query circle of radius 1 at the origin, Near, Layered and Zone lie
            // inside, the wall passes at distance 0.8, and Far begins only at 2.75.
            PhysicsScene.Ball(scene, "Near", new Vector3(0.5f, 0f, 0f));
            PhysicsScene.Ball(scene, "Far", new Vector3(3f, 0f, 0f));
            PhysicsScene.Ball(scene, "Layered", new Vector3(-0.5f, 0f, 0f)).SceneObject.Layer = 8;
            PhysicsScene.Zone(scene, "Zone", new Vector3(0f, 0.5f, 0f), 0.2f);
            wall = PhysicsScene.Wall(scene, "Wall", new Vector2(-2f, -0.8f), new Vector2(2f, -0.8f));
        });
        host.RunFrames(2);
        var found = new List<Collider>();

        // All five colliders except Far.
        Assert.Equal(5 - 1, host.Physics.OverlapCircle(Vector3.Zero, 1f, PhysicsWorld.AllLayers, found));
        Assert.Equal(["Layered", "Near", "Wall", "Zone"], Names(found));

        // The mask keeps every layer but 8, which drops Layered, and the flag drops Zone. The same
        // list is passed again, so the exact names below also show that old results are cleared.
        host.Physics.OverlapCircle(Vector3.Zero, 1f, ~(1 << 8), found, includeTriggers: false);
        Assert.Equal(["Near", "Wall"], Names(found));

        // No frame runs between this and the query, so the rebuilt chain, now 5 units away, must
        // be seen at once.
        wall.SetPoints([new Vector2(-2f, -5f), new Vector2(2f, -5f)]);
        // Only layer 0 is asked for, the layer of objects that were given none.
        host.Physics.OverlapCircle(Vector3.Zero, 1f, 1 << 0, found);
        Assert.Equal(["Near", "Zone"], Names(found));
    }

    [Fact]
    public void BadInput_IsLoggedAndIgnored()
    {
        using var log = new LogCapture("ignored");
        using var rangeLog = new LogCapture("out of range");
        Rigidbody rb = null!;
        using GameHost host = PhysicsScene.Start(scene => rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero, mass: 2f));

        host.Physics.SetLayerCollision(40, 1, false);
        // A layer outside the matrix reads as not colliding instead of throwing.
        Assert.False(host.Physics.GetLayerCollision(-1, 0));
        Assert.Equal(0, host.Physics.OverlapCircle(Vector3.Zero, -1f, PhysicsWorld.AllLayers, []));
        rb.Mass = -1f;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        rb.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        rb.GetComponent<SphereCollider>()!.Radius = 0f;
        host.RunFrames(5);

        // Each refused setter leaves the earlier value: mass 2, radius 0.25, velocity zero. Had
        // the NaN or the infinity been taken in, the position would no longer be exactly zero
        // after the steps.
        Assert.Equal(2f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        Assert.Equal(0.25f, rb.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(4, log.Warnings.Length);
        Assert.Equal(2, rangeLog.Warnings.Length);
    }

    [Fact]
    public void SteadySteps_AllocateNothing_WhileAnAllocatingCallbackIsSeen()
    {
        Assert.Equal(0, AllocatedInSteadyPlay(allocateInCallback: false));
        Assert.True(AllocatedInSteadyPlay(allocateInCallback: true) > 0); // the measurement can fail
    }

    private static long AllocatedInSteadyPlay(bool allocateInCallback)
    {
        using GameHost host = PhysicsScene.Start(scene =>
        {
            BuildBox(scene, 30);
            SphereCollider zone = PhysicsScene.Zone(scene, "Zone", Vector3.Zero, 1.5f);
            zone.SceneObject.AddComponent<StayCounter>().Allocate = allocateInCallback;
            SpringChain(scene, 20);
        });
        // Ten seconds of warm-up let buffers grow and every callback path run once. Only the next
        // five seconds are measured.
        host.RunFrames(600);
        // This counter covers the calling thread alone, so it sees the steps only because
        // RunFrames does its work on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static float[] RunBox(int frames)
    {
        var balls = new List<Rigidbody>();
        using GameHost host = PhysicsScene.Start(scene => balls.AddRange(BuildBox(scene, 40)));
        host.RunFrames(frames);
        // Three floats per ball in creation order: x, y and rotation, so ball 2 fills slots 6 to
        // 8.
        var result = new float[balls.Count * 3];
        for (int i = 0; i < balls.Count; i++)
        {
            result[i * 3] = balls[i].Transform.Position.X;
            result[(i * 3) + 1] = balls[i].Transform.Position.Y;
            result[(i * 3) + 2] = balls[i].Transform.RotationZ;
        }

        return result;
    }

    /// <summary>Balls with seeded random speeds bouncing in a closed box of four chains.</summary>
    private static List<Rigidbody> BuildBox(Scene scene, int count)
    {
        PhysicsScene.Wall(scene, "Bottom", new Vector2(-3f, -5f), new Vector2(3f, -5f)).Material = Bouncy;
        PhysicsScene.Wall(scene, "Top", new Vector2(-3f, 5f), new Vector2(3f, 5f)).Material = Bouncy;
        PhysicsScene.Wall(scene, "Left", new Vector2(-3f, -5f), new Vector2(-3f, 5f)).Material = Bouncy;
        PhysicsScene.Wall(scene, "Right", new Vector2(3f, -5f), new Vector2(3f, 5f)).Material = Bouncy;
        // The order of the draws is part of the layout: x, y, both speeds, then radius. An added
        // draw shifts every ball after it.
        Random random = scene.Host.Random;
        var balls = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            // x stays within ±2.5 and y within ±4.5, so even the largest ball, radius 0.2, starts
            // at least 0.3 clear of the walls.
            var p = new Vector3((random.NextSingle() * 5f) - 2.5f, (random.NextSingle() * 9f) - 4.5f, 0f);
            var v = new Vector3((random.NextSingle() * 8f) - 4f, (random.NextSingle() * 8f) - 4f, 0f);
            Rigidbody rb = PhysicsScene.Ball(scene, "Ball" + i, p, radius: 0.1f + (random.NextSingle() * 0.1f), velocity: v);
            rb.GetComponent<SphereCollider>()!.Material = Bouncy;
            rb.SceneObject.AddComponent<HitCounter>();
            balls.Add(rb);
        }

        return balls;
    }

    /// <summary>A row of points, each tied to its rest place and to its neighbours, as a soft wall is.</summary>
    private static void SpringChain(Scene scene, int count)
    {
        SceneObject chunk = scene.CreateObject("Chunk");
        Rigidbody anchor = chunk.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        var points = new Rigidbody[count];
        for (int i = 0; i < count; i++)
        {
            // Twenty points span y from -4.5 to 4.05. At 0.45 apart with radius 0.3 neighbours
            // overlap by 0.15, and the right edge at 2.9 stays inside the wall at 3.
            points[i] = PhysicsScene.Ball(scene, "Reference" + i, new Vector3(2.6f, -4.5f + (i * 0.45f), 0f), radius: 0.3f);
            points[i].Transform.SetParent(chunk.Transform);
            SpringJoint rest = points[i].SceneObject.AddComponent<SpringJoint>();
            rest.ConnectedBody = anchor;
            rest.Spring = 50f;
            rest.Damper = 1f;
        }

        // A second loop, because point i + 1 must exist before a joint can name it.
        for (int i = 0; i < count; i++)
        {
            // Each neighbouring pair gets two joints, one from either end. At the ends of the row
            // the index is -1 or count, and that joint has no connected body.
            foreach (int n in (ReadOnlySpan<int>)[i - 1, i + 1])
            {
                SpringJoint s = points[i].SceneObject.AddComponent<SpringJoint>();
                s.ConnectedBody = n >= 0 && n < count ? points[n] : null;
                s.Spring = 10f;
                s.Damper = 1f;
            }
        }
    }

    /// <summary>
    /// Sorted by ordinal name, so the tests do not depend on the order in which the query finds
    /// shapes.
    /// </summary>
    private static string[] Names(List<Collider> found) => [.. found.Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal)];

    /// <summary>Counts touches without allocating, so the callbacks run in the allocation test.</summary>
    private sealed class HitCounter : Component
    {
        public int Hits { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Hits++;

        protected override void OnCollisionStay(Collision collision) => Hits++;

        protected override void OnCollisionExit(Collision collision) => Hits++;
    }

    private sealed class StayCounter : Component
    {
        /// <summary>
        /// Holding the array in a field keeps the allocation from being optimised away.
        /// </summary>
        private object? last;

        public bool Allocate { get; set; }

        public int Stays { get; private set; }

        protected override void OnTriggerStay(Collider other)
        {
            Stays++;
            if (Allocate)
            {
                last = new int[4];
            }
        }
    }
}
