using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>
/// A wall that comes back from the factory must be, body for body and spring for spring, the wall a fresh chunk
/// builds over the same mesh: anything its last layer left behind (a velocity, a sleeping or switched-off body, a
/// spring's old anchor or stiffness, a fixture's filter) shows here as a difference, at rest and under a push.
/// </summary>
public sealed class RecycledWallParityTests
{
    [Theory]
    [InlineData("the spare built at load", InnerLeft)]
    [InlineData("the spare built at load", InnerRight)]
    [InlineData("a wall of the bottom layer", InnerLeft)]
    [InlineData("a wall of the bottom layer", InnerRight)]
    public void A_recycled_wall_matches_a_fresh_one_over_the_same_mesh_at_rest_and_under_a_push(string which, EndlessVagina.ChunkType type)
    {
        using var rig = new TunnelRig();
        rig.UntilSoft();
        VaginaChunkSoftener old;
        if (which.StartsWith("the spare", StringComparison.Ordinal))
        {
            old = rig.Tunnel.Factory!.vaginaInnerList.Find(w => w.recycled && w.Chunk!.ChunkType == type)!.Chunk!.Softener!;
        }
        else
        {
            // The wall goes back while dented and moving, its seam spring linked to the layer above.
            old = rig.Chunk(0, type).Softener!;
            for (int frame = 0; frame < 10; frame++)
            {
                Push(old, type == InnerLeft ? 300f : -300f);
                rig.Frames(1);
            }

            rig.JumpTo(49f);
            rig.JumpTo(79f);
            rig.JumpTo(81f);
            Assert.False(old.CanSoften);
        }

        // Climb until the old wall is placed again; a fresh chunk joins it in the same frame, over a copy of its mesh.
        VaginaChunk? recycled = null;
        for (int i = 0; i < 40 && recycled is null; i++)
        {
            rig.JumpTo(rig.Follower.Transform.Position.Y + 5f);
            recycled = rig.Tunnel.vaginaChunkList.Find(c => ReferenceEquals(c.Softener, old));
        }

        Assert.NotNull(recycled);
        VaginaChunkSoftener fresh = FreshWallOver(rig, recycled);

        for (int i = 0; i < 12 && !(recycled.Softener!.CanSoften && fresh.CanSoften); i++)
        {
            rig.Frames(1);
        }

        Assert.True(recycled.Softener!.CanSoften && fresh.CanSoften, "walls not set up");
        rig.Frames(60);
        AssertSame(recycled.Softener!, fresh);

        // The same push in the middle of both walls, then let go: they move and settle alike.
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame < 20)
            {
                float force = type == InnerLeft ? 400f : -400f;
                Push(recycled.Softener!, force);
                Push(fresh, force);
            }

            rig.Frames(1);

            // The tunnel's pass moves the surface of the chunks it holds; the fresh one is moved here, after the same frame.
            fresh.UpdateRelevantVertexPositions();
            if (frame == 19 || frame == 59)
            {
                AssertSame(recycled.Softener!, fresh);
            }
        }
    }

    private static void Push(VaginaChunkSoftener s, float force)
    {
        int mid = s.ReferencePointsCount / 2;
        for (int k = mid - 2; k <= mid + 2; k++)
        {
            s.refRigidbodies[k].AddForce(new Vector3(-force, 0f, 0f));
        }
    }

    /// <summary>
    /// A chunk from the template at the recycled one's place, as the tunnel sets one up. Points meet neither points
    /// nor chains, so the two walls share the place without touching, and a push does the same sums on both.
    /// </summary>
    private static VaginaChunkSoftener FreshWallOver(TunnelRig rig, VaginaChunk recycled)
    {
        Mesh src = recycled.Mesh!;
        var mesh = new Mesh(src.VertexCount, src.IndexCount, "fresh");
        src.Vertices.AsSpan(0, src.VertexCount).CopyTo(mesh.Vertices);
        src.Indices.AsSpan(0, src.IndexCount).CopyTo(mesh.Indices);
        Scene scene = rig.Tunnel.SceneObject.Scene;
        SceneObject obj = rig.Host.Templates.Instantiate(scene, TunnelBuilder.InnerChunkTemplate, recycled.ChunkObj.Transform.Position, Quaternion.Identity)!;
        obj.Transform.SetParent(recycled.ChunkObj.Transform.Parent);
        obj.Transform.Position = recycled.ChunkObj.Transform.Position;
        obj.GetComponent<MeshRenderer>()!.Mesh = mesh;
        obj.GetComponent<EdgeCollider>()!.SetPoints(recycled.Backstop!.Points);
        VaginaChunkSoftener s = obj.GetComponent<VaginaChunkSoftener>()!;
        s.chunkLength = rig.N;
        s.type = recycled.ChunkType;
        s.endlessVagina = rig.Tunnel;
        return s;
    }

    private static void AssertSame(VaginaChunkSoftener recycled, VaginaChunkSoftener fresh)
    {
        List<string> diffs = Differences(recycled, fresh);
        Assert.True(diffs.Count == 0, string.Join("\n", diffs));
    }

    private static List<string> Differences(VaginaChunkSoftener a, VaginaChunkSoftener b)
    {
        var diffs = new List<string>();
        void Check(string what, object x, object y)
        {
            if (!Equals(x, y) && diffs.Count < 20)
            {
                diffs.Add(what + ": recycled " + x + ", fresh " + y);
            }
        }

        // Motion is compared within a small tolerance: the two walls sum the same forces, in their own order.
        void Near(string what, Vector3 x, Vector3 y)
        {
            if (Vector3.Distance(x, y) > 1e-3f && diffs.Count < 20)
            {
                diffs.Add(what + ": recycled " + x + ", fresh " + y);
            }
        }

        Check("points", a.ReferencePointsCount, b.ReferencePointsCount);
        Check("child objects", a.SceneObject.Transform.ChildCount, b.SceneObject.Transform.ChildCount);
        Check("surface vertices", a.RelevantVertexCount, b.RelevantVertexCount);
        if (a.ReferencePointsCount != b.ReferencePointsCount)
        {
            return diffs;
        }

        for (int k = 0; k < a.ReferencePointsCount; k++)
        {
            Near("local position " + k, a.refPoints[k].Transform.LocalPosition, b.refPoints[k].Transform.LocalPosition);
            Near("body position " + k, BodyPosition(a.refRigidbodies[k]), BodyPosition(b.refRigidbodies[k]));
            Near("velocity " + k, a.refRigidbodies[k].Velocity, b.refRigidbodies[k].Velocity);
            Near("spin " + k, new Vector3(a.refRigidbodies[k].AngularVelocity, 0f, 0f), new Vector3(b.refRigidbodies[k].AngularVelocity, 0f, 0f));
            Check("layer " + k, a.refPoints[k].Layer, b.refPoints[k].Layer);
            Check("active " + k, a.refPoints[k].ActiveInHierarchy, b.refPoints[k].ActiveInHierarchy);
            Check("body " + k, Body(a.refRigidbodies[k]), Body(b.refRigidbodies[k]));
            Check("collider " + k, Collider(a.refColliders[k]), Collider(b.refColliders[k]));
            Check("parent spring " + k, Spring(a, a.sprintJointsToParent[k]), Spring(b, b.sprintJointsToParent[k]));
            Check("next spring " + k, Spring(a, a.sprintJointsToNextRef[k]), Spring(b, b.sprintJointsToNextRef[k]));
            Check("prev spring " + k, Spring(a, a.sprintJointsToPrevRef[k]), Spring(b, b.sprintJointsToPrevRef[k]));
        }

        // The surface the points carry, below the top row (held to the layer above).
        Vector3[] va = a.GetComponent<MeshRenderer>()!.Mesh!.Vertices, vb = b.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
        for (int i = 0; i < 8 * a.chunkLength; i++)
        {
            if (va[i].Y > a.endlessVagina!.ChunkHeight - 0.75f)
            {
                continue;
            }

            Near("vertex " + i, va[i], vb[i]);
        }

        return diffs;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>Where the simulation holds the body, relative to its chunk.</summary>
    private static Vector3 BodyPosition(Rigidbody rb)
    {
        Vector3 origin = rb.Transform.Parent!.Position;
        return rb.SimBody is { } body ? new Vector3(body.Position.X - origin.X, body.Position.Y - origin.Y, 0f) : new Vector3(float.NaN);
    }

    private static string Body(Rigidbody rb)
    {
        Body? body = rb.SimBody;
        string sim = body is null
            ? "out"
            : "awake " + body.Awake +
              " enabled " + body.Enabled + " fixtures " + body.FixtureList.Count + " type " + body.BodyType +
              " fixed rotation " + body.FixedRotation + " mass " + body.Mass + " damping " + body.LinearDamping +
              " contacts " + (body.ContactList is not null);
        return "enabled " + rb.Enabled + " kinematic " + rb.IsKinematic + " constraints " + rb.Constraints + " " + sim;
    }

    private static string Collider(SphereCollider c)
    {
        string fixture = c.Fixture is { } f
            ? " categories " + f.CollisionCategories + " collides " + f.CollidesWith + " friction " + f.Friction + " restitution " + f.Restitution +
              " same body " + ReferenceEquals(f.Body, c.AttachedRigidbody?.SimBody)
            : " no fixture";
        return "enabled " + c.Enabled + " in simulation " + c.IsInSimulation + " radius " + c.Radius + " trigger " + c.IsTrigger + fixture;
    }

    /// <summary>A spring as its wall sees it: the connected body by its place in the wall, a world anchor relative to the chunk.</summary>
    private static string Spring(VaginaChunkSoftener s, SpringJoint j)
    {
        Rigidbody? other = j.ConnectedBody;
        int index = other is null ? -1 : Array.IndexOf(s.refRigidbodies, other);
        string to = other is null ? "world" : index >= 0 ? "point " + index : ReferenceEquals(other, s.GetComponent<Rigidbody>()) ? "chunk" : "elsewhere";
        Vector3 anchor = other is null ? j.ConnectedAnchor - s.Transform.Position : j.ConnectedAnchor;
        return "enabled " + j.Enabled + " live " + (j.SlotIndex >= 0) + " to " + to + " anchor " + Round(j.Anchor) + " connected " + Round(anchor) +
               " auto " + j.AutoConfigureConnectedAnchor + " spring " + j.Spring + " damper " + j.Damper + " tolerance " + j.Tolerance +
               " scales " + j.MassScale + "/" + j.ConnectedMassScale + " collision " + j.EnableCollision + " range " + j.MinDistance + ".." + j.MaxDistance;
    }
}
