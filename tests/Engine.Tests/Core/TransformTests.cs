/*
 * Checks how Transform combines local values through its parents, and how writes of world values
 * and changes of parent are turned back into local ones. Pair supplies a parent and child in an
 * empty scene, AssertNear compares positions within a tolerance, and Normalize makes angles
 * comparable. No frame is run, so world values have to be right as soon as a local value or a
 * parent changes.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Each expected position is scale, then rotation, then translation. In the fourth row (1,0,0)
    /// scaled by 2 is (2,0,0), turned by 90 degrees is (0,2,0), and moved by (1,2,0) is (1,4,0).
    /// The child's own rotation and scale must not affect its position. The last row uses an uneven
    /// scale, so a wrong order or a mixed-up axis shows.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, float, Vector3, Vector3> Chains => new()
    {
        // parent position, parent z degrees, parent scale, child local position, child z degrees, child scale, expected child world position
        { Vector3.Zero, 0f, Vector3.One, new Vector3(1f, 2f, 3f), 0f, Vector3.One, new Vector3(1f, 2f, 3f) },
        { new Vector3(10f, 0f, 0f), 0f, Vector3.One, new Vector3(1f, 2f, 0f), 0f, Vector3.One, new Vector3(11f, 2f, 0f) },
        { new Vector3(1f, 2f, 0f), 90f, Vector3.One, new Vector3(1f, 0f, 0f), 0f, Vector3.One, new Vector3(1f, 3f, 0f) },
        { new Vector3(1f, 2f, 0f), 90f, new Vector3(2f, 2f, 2f), new Vector3(1f, 0f, 0f), 45f, new Vector3(0.5f, 1f, 1f), new Vector3(1f, 4f, 0f) },
        { Vector3.Zero, 180f, new Vector3(3f, 1f, 1f), new Vector3(1f, 1f, 5f), -30f, Vector3.One, new Vector3(-3f, -1f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_placement_composes_through_the_parent(Vector3 parentPos, float parentDeg, Vector3 parentScale, Vector3 childPos, float childDeg, Vector3 childScale, Vector3 expected)
    {
        (Transform parent, Transform child) = Pair();
        parent.Position = parentPos;
        parent.RotationZ = parentDeg;
        parent.LocalScale = parentScale;
        child.LocalPosition = childPos;
        child.LocalRotation = MathUtil.RotationZ(childDeg);
        child.LocalScale = childScale;

        AssertNear(expected, child.Position);
        // Both sides are brought into 0 to 360 first, since the same rotation may be read back as
        // -30 or 330 degrees.
        Assert.Equal(Normalize(parentDeg + childDeg), Normalize(child.RotationZ), 3);
        // Scales multiply per axis: in the fourth row (2,2,2) times (0.5,1,1) gives (1,2,2).
        AssertNear(parentScale * childScale, child.LossyScale);
        // The local origin sent through the matrix must land on Position, so the matrix and the
        // property cannot disagree.
        AssertNear(expected, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));

        // Writing world values back lands on the same locals.
        Vector3 local = child.LocalPosition;
        // The setter has to undo the parent's translation, rotation and scale; an error in that
        // inverse would shift the local position here.
        child.Position = child.Position;
        AssertNear(local, child.LocalPosition);
        child.Rotation = child.Rotation;
        Assert.Equal(Normalize(childDeg), Normalize(MathUtil.ZDegrees(child.LocalRotation)), 3);
        AssertNear(childPos, child.Parent!.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Three_level_chain_follows_a_moving_root()
    {
        GameHost host = Hosts.Start(_ => { });
        Transform root = host.Scene.CreateObject("root").Transform;
        Transform mid = root.SceneObject.CreateChild("mid").Transform;
        Transform leaf = mid.SceneObject.CreateChild("leaf").Transform;
        mid.LocalPosition = new Vector3(0f, 1f, 0f);
        mid.LocalRotation = MathUtil.RotationZ(90f);
        leaf.LocalPosition = new Vector3(0f, 1f, 0f);
        // The leaf's offset (0,1,0) turned by mid's 90 degrees is (-1,0,0); adding mid's own
        // (0,1,0) gives (-1,1,0).
        AssertNear(new Vector3(-1f, 1f, 0f), leaf.Position);

        root.Position = new Vector3(5f, 5f, 0f);
        AssertNear(new Vector3(4f, 6f, 0f), leaf.Position);
        // Up is a direction, so it follows mid's rotation and ignores the root's move.
        AssertNear(new Vector3(-1f, 0f, 0f), leaf.Up);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        (Transform parent, Transform child) = Pair();
        // Detached first, so that the placement written below is a plain world placement without a
        // parent.
        child.SetParent(null);
        parent.Position = new Vector3(2f, 0f, 0f);
        parent.RotationZ = 90f;
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        child.Position = new Vector3(2f, 4f, 0f);
        child.RotationZ = 90f;

        child.SetParent(parent, worldPositionStays);
        Assert.Same(parent, child.Parent);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(2f, 4f, 0f), child.Position);
            Assert.Equal(90f, child.RotationZ, 3);
            AssertNear(Vector3.One, child.LossyScale);
            // The world offset from the parent is (0,4,0); turned back by 90 degrees it is
            // (4,0,0), and divided by the scale 2 it is (2,0,0).
            AssertNear(new Vector3(2f, 0f, 0f), child.LocalPosition);
        }
        else
        {
            AssertNear(new Vector3(2f, 4f, 0f), child.LocalPosition);
            // The old values are now read as local ones: (2,4,0) doubled is (4,8,0), turned by 90
            // degrees is (-8,4,0), then the parent's position is added. The angle becomes 90 + 90
            // = 180.
            AssertNear(new Vector3(2f, 0f, 0f) + new Vector3(-8f, 4f, 0f), child.Position);
            Assert.Equal(180f, Normalize(child.RotationZ), 3);
        }

        Assert.Equal(1, parent.ChildCount);
        child.SetParent(null);
        Assert.Equal(0, parent.ChildCount);
        Assert.Null(child.Parent);
    }

    [Fact]
    public void Parenting_into_its_own_subtree_is_refused_and_changes_nothing()
    {
        (Transform parent, Transform child) = Pair();
        Transform grandchild = child.SceneObject.CreateChild("grandchild").Transform;

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        // Links are checked after both exceptions, because a refusal must come before either side
        // of the parent and child relation is altered.
        Assert.Null(parent.Parent);
        Assert.Same(parent, child.Parent);
        Assert.Same(child, grandchild.Parent);
        Assert.Equal(1, parent.ChildCount);
    }

    private static (Transform Parent, Transform Child) Pair()
    {
        GameHost host = Hosts.Start(_ => { });
        SceneObject parent = host.Scene.CreateObject("parent");
        SceneObject child = parent.CreateChild("child");
        return (parent.Transform, child.Transform);
    }

    private static float Normalize(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 and needs the added turn to
        // become 330, while 360 becomes 0.
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, "expected " + expected + ", got " + actual);
}
