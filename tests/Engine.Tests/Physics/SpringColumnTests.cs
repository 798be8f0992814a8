/*
 * Checks that SpringColumn.Build lays out a column of sphere bodies, each tied by springs to a
 * kinematic chunk and to the points beside it. The first test runs no frames of its own, so it
 * sees places and springs as built; the second runs frames, pushes the middle point and watches
 * the push spread and die away. Both build inside the PhysicsScene.Start callback and keep the
 * returned array for their checks.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class SpringColumnTests
{
    [Fact]
    public void The_points_stand_at_their_places_each_held_to_the_chunk_and_its_neighbours()
    {
        Rigidbody[] points = [];
        Rigidbody chunkBody = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject chunk = scene.CreateObject("Chunk");
            chunk.Transform.Position = new Vector3(0f, 10f, 0f);
            chunkBody = chunk.AddComponent<Rigidbody>();
            chunkBody.IsKinematic = true;
            // The chunk stands at y 10, the first point 1 below it and each next one 0.5 higher,
            // so the world heights are 9, 9.5, 10 and 10.5.
            points = SpringColumn.Build(chunk, chunkBody, 4, new Vector3(2f, -1f, 0f), new Vector3(0f, 0.5f, 0f), 8, 0.2f, drag: 1f);
        });

        Assert.Equal(4, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            SceneObject p = points[i].SceneObject;
            Assert.Equal("Reference" + i, p.Name);
            Assert.Equal((8, 1f, 0.2f), (p.Layer, points[i].Drag, p.GetComponent<SphereCollider>()!.Radius));
            Assert.Equal(new Vector3(2f, 9f + (0.5f * i), 0f), p.Transform.Position);

            // The rest spring first, then the one to the next point and the one to the previous (the ends' missing one ties to the world).
            var springs = new List<SpringJoint>();
            p.GetComponents(springs);
            Assert.Equal(3, springs.Count);
            Assert.Equal((chunkBody, SpringColumn.RestSpring), (springs[0].ConnectedBody, springs[0].Spring));
            Assert.Equal(p.Transform.LocalPosition, springs[0].ConnectedAnchor);
            // With four points, point 3 has no next and point 0 no previous, so those two springs
            // must have a null body.
            Assert.Equal(i + 1 < points.Length ? points[i + 1] : null, springs[1].ConnectedBody);
            Assert.Equal(i > 0 ? points[i - 1] : null, springs[2].ConnectedBody);
            Assert.All(springs.Skip(1), s => Assert.Equal(SpringColumn.NeighbourSpring, s.Spring));
        }
    }

    [Fact]
    public void A_pushed_point_drags_its_neighbours_and_the_column_springs_back()
    {
        Rigidbody[] points = [];
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject chunk = scene.CreateObject("Chunk");
            Rigidbody chunkBody = chunk.AddComponent<Rigidbody>();
            chunkBody.IsKinematic = true;
            // With layer 8 not colliding with itself, a neighbour can only be moved through its
            // springs, not by a touching sphere.
            scene.Host.Physics.SetLayerCollision(8, 8, false);
            points = SpringColumn.Build(chunk, chunkBody, 5, Vector3.Zero, new Vector3(0f, 0.5f, 0f), 8, 0.2f);
        });
        host.RunFrames(2);

        // A velocity change ignores mass, so the middle point sets off at 4 units per second along
        // -x.
        points[2].AddForce(new Vector3(-4f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrames(6);
        Assert.True(points[2].Transform.Position.X < -0.1f, "the pushed point gives way");
        Assert.True(points[1].Transform.Position.X < -0.001f && points[3].Transform.Position.X < -0.001f, "its neighbours follow");

        // Back to rest, give or take the springs' dead band.
        host.RunFrames(600);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.InRange(points[i].Transform.Position.X, -0.05f, 0.05f);
            Assert.InRange(points[i].Transform.Position.Y, (0.5f * i) - 0.05f, (0.5f * i) + 0.05f);
        }
    }
}
