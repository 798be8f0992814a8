/*
 * Exercises a trail renderer on a moving object by running whole frames and then reading its
 * recorded points and ribbon mesh. Start builds a host with one object carrying a Mover and a
 * trail, and lets the test set up the trail before the first counted frame. The test then gives
 * the Mover a step or an orbit, so distance and age follow from the frame count at 1/60 s a frame.
 * Two further tests share a measuring loop that compares bytes allocated by a steady trail with
 * those of one forced to reallocate.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Core;

namespace Tallowick.Engine.Tests.Rendering;

[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class TrailRendererTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0.04f, 0.1f, 2)] // 0.04 a frame: every third frame reaches the minimum distance
    [InlineData(0.06f, 0.1f, 1)] // every other frame
    [InlineData(0.11f, 0.1f, 0)] // just over it: every frame
    [InlineData(0.3f, 0.1f, 0)]  // faster: still one point a frame, never more
    public void Points_are_recorded_once_the_object_moved_the_minimum_distance(float step, float minDistance, int skippedBetween)
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t => { t.MinVertexDistance = minDistance; t.Time = 10f; });
        mover.Step = new Vector3(step, 0f, 0f);
        host.RunFrames(30);

        // One point for the start and one for each recording frame. A step of 0.04 records on
        // every third frame (0.12 reaches 0.1), so 30 frames give 1 + 30 / 3 = 11. The range below
        // also accepts one fewer.
        int expected = 1 + (30 / (skippedBetween + 1));
        Assert.InRange(trail.PointCount, expected - 1, expected);
        for (int i = 1; i < trail.PointCount; i++)
        {
            Assert.True(Vector3.Distance(trail.GetPosition(i), trail.GetPosition(i - 1)) >= minDistance - 1e-4f);
        }
    }

    [Fact]
    public void A_still_object_keeps_one_point_and_builds_no_ribbon()
    {
        (GameHost host, TrailRenderer trail, _) = Start(t => t.Time = 0.2f);
        // Sixty frames are a full second, five times the 0.2 s trail time, so the remaining point
        // shows that ageing does not empty the trail of an object at rest while it emits.
        host.RunFrames(60);

        Assert.Equal(1, trail.PointCount);
        Assert.Equal(0, trail.BuildRibbon().IndexCount);
    }

    [Fact]
    public void Points_age_out_after_the_trail_time()
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t => { t.Time = 0.5f; t.MinVertexDistance = 0.01f; });
        mover.Step = new Vector3(0.1f, 0f, 0f);
        host.RunFrames(120);

        // One point per frame, kept for 0.5 s: about 30 frames' worth, and the oldest at most 0.5 s back.
        Assert.InRange(trail.PointCount, 29, 31);
        float newestX = trail.GetPosition(trail.PointCount - 1).X;
        // Thirty points span 29 steps of 0.1, or 2.9 units; the bounds leave about one step either
        // way for the frame on which a point expires.
        Assert.InRange(newestX - trail.GetPosition(0).X, 0.1f * 28, 0.1f * 30.5f);
    }

    [Fact]
    public void Emitting_off_keeps_the_points_until_they_age_then_emitting_on_starts_again()
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t => { t.Time = 0.5f; t.MinVertexDistance = 0.01f; });
        mover.Step = new Vector3(0.1f, 0f, 0f);
        host.RunFrames(60);
        int before = trail.PointCount;
        Vector3 oldestBefore = trail.GetPosition(0);

        Vector3 newestBefore = trail.GetPosition(before - 1);

        trail.Emitting = false;
        host.RunFrames(1);
        // With nothing added, one frame may only take points from the old end. The oldest X must
        // therefore grow while the newest position stays as it was.
        Assert.InRange(trail.PointCount, before - 2, before);
        Assert.Equal(newestBefore, trail.GetPosition(trail.PointCount - 1)); // none added
        Assert.True(trail.GetPosition(0).X > oldestBefore.X);

        // Sixteen frames without emitting are about 0.27 s, so roughly half of the 0.5 s trail is
        // left. The 30 frames after that bring it to 46, about 0.77 s, by which time the last
        // point has expired.
        host.RunFrames(15);
        Assert.InRange(trail.PointCount, 1, before - 10);
        Assert.True(trail.BuildRibbon().IndexCount > 0); // still drawn while fading

        host.RunFrames(30);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, trail.BuildRibbon().IndexCount);

        trail.Emitting = true;
        host.RunFrames(10);
        Assert.InRange(trail.PointCount, 9, 10);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points()
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t => { t.Capacity = 8; t.Time = 10f; t.MinVertexDistance = 0.01f; });
        mover.Step = new Vector3(1f, 0f, 0f);
        host.RunFrames(20);

        // Twenty frames of one unit each offer far more than 8 points, and a 10 s trail time rules
        // out ageing, so capacity alone decides what is dropped.
        Assert.Equal(8, trail.PointCount);
        float newest = trail.GetPosition(7).X;
        for (int i = 0; i < 8; i++)
        {
            // Index 0 is the oldest point and index 7 the newest, one unit apart: with i = 2 the
            // expected X is newest - 5. A ring that exposed its storage order after wrapping would
            // fail here.
            Assert.Equal(newest - (7 - i), trail.GetPosition(i).X, 3);
        }
    }

    [Fact]
    public void Clear_and_reenabling_drop_every_point()
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t => t.MinVertexDistance = 0.01f);
        mover.Step = new Vector3(0.1f, 0f, 0f);
        host.RunFrames(10);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        host.RunFrames(10);
        // No frame runs between the two assignments, so toggling the flag must itself drop the
        // points, without waiting for an update.
        trail.Enabled = false;
        trail.Enabled = true;
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(0));
    }

    [Fact]
    public void The_ribbon_has_two_vertices_per_point_and_the_head_with_start_and_end_styling()
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t =>
        {
            t.Time = 1f;
            t.MinVertexDistance = 0.25f;
            t.StartWidth = 1f;
            t.EndWidth = 0f;
            t.StartColor = Color.White;
            t.EndColor = Color.White.WithAlpha(0f);
        });
        mover.Step = new Vector3(0.1f, 0f, 0f);
        // At 0.1 a frame the 0.25 minimum is reached on every third frame, so after 20 frames the
        // object has moved on from its last point. The trail is then a third of a second old, too
        // young for its 1 s lifetime to remove anything.
        host.RunFrames(20);

        Mesh ribbon = trail.BuildRibbon();
        // The object sits between recorded points here, so its own position is one more row.
        int rows = trail.PointCount + 1;
        Assert.Equal(rows * 2, ribbon.VertexCount);
        // Each pair of neighbouring rows forms a quad of two triangles, hence six indices per gap:
        // 7 rows would give 14 vertices and 36 indices.
        Assert.Equal((rows - 1) * 6, ribbon.IndexCount);

        // Moving along +x, the strip's sides are ±y; the head is the start width and opaque.
        int head = ribbon.VertexCount - 2;
        Assert.Equal(1f, ribbon.Vertices[head].Y - ribbon.Vertices[head + 1].Y, 3);
        Assert.Equal(mover.Transform.Position.X, ribbon.Vertices[head].X, 3);
        Assert.Equal(255, ribbon.Colors[head].A);
        Assert.True(ribbon.Colors[0].A < ribbon.Colors[head].A);
        Assert.True(ribbon.Vertices[0].Y - ribbon.Vertices[1].Y < 1f);
        for (int i = 0; i < ribbon.IndexCount; i++)
        {
            Assert.InRange(ribbon.Indices[i], 0, ribbon.VertexCount - 1);
        }
    }

    [Fact]
    public void Steady_trails_and_their_ribbons_allocate_nothing()
    {
        Assert.Equal(0, MeasureSteadyTrail(reallocateEveryFrame: false));
    }

    [Fact]
    public void Allocation_measurement_sees_a_trail_that_reallocates_every_frame()
    {
        // The control: if this reads 0, the measurement above proves nothing.
        Assert.True(MeasureSteadyTrail(reallocateEveryFrame: true) >= 300 * 1024);
    }

    private static long MeasureSteadyTrail(bool reallocateEveryFrame)
    {
        (GameHost host, TrailRenderer trail, Mover mover) = Start(t => { t.Time = 0.5f; t.MinVertexDistance = 0.05f; });
        mover.Orbit = true;
        int capacity = trail.Capacity;
        // Two seconds of warm-up let the 0.5 s trail reach its steady size, and the ribbon is
        // built once, so first-use allocations fall before the counter is read.
        host.RunFrames(120);
        trail.BuildRibbon();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (reallocateEveryFrame)
            {
                // Alternating between 128 and 129 makes each assignment a real change of capacity,
                // whatever the starting value was.
                capacity = capacity == 128 ? 129 : 128;
                trail.Capacity = capacity;
            }

            host.RunFrames(1);
            trail.BuildRibbon();
            // Switches emission in blocks of 60 frames. A second without emission outlasts the 0.5
            // s trail, so the measurement also covers a trail that fades out, stays empty and
            // fills again.
            trail.Emitting = (i / 60) % 2 == 0;
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static (GameHost Host, TrailRenderer Trail, Mover Mover) Start(Action<TrailRenderer> configure)
    {
        TrailRenderer? trail = null;
        Mover? mover = null;
        GameHost host = Hosts.Start(scene =>
        {
            SceneObject obj = scene.CreateObject("swimmer");
            mover = obj.AddComponent<Mover>();
            trail = obj.AddComponent<TrailRenderer>();
            configure(trail);
        });
        // The expected point counts in these tests assume this frame length, so a different one is
        // caught here and not as a puzzling count elsewhere.
        Assert.Equal(Dt, ((HeadlessPlatform)host.Platform).FrameDelta, 5);
        return (host, trail!, mover!);
    }

    private sealed class Mover : Component
    {
        private float t;

        public Vector3 Step { get; set; }

        public bool Orbit { get; set; }

        protected override void OnUpdate()
        {
            t += Clock.DeltaTime;
            // The orbit is a closed figure of eight that ignores Step. At its slowest it covers
            // about 0.068 units a frame, above the 0.05 minimum distance used with it, so the
            // trail keeps recording.
            Transform.Position = Orbit ? new Vector3(3f * MathF.Sin(t * 2f), 2f * MathF.Sin(t * 4f), 0f) : Transform.Position + Step;
        }
    }
}
