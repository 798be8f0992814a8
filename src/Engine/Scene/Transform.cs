/*
 * Places a scene object in a tree of parents, storing only local position, rotation and scale.
 * World getters recurse through Parent up to the root, and world setters convert the value back
 * into the parent's frame before storing it. SetParent keeps the two sides of the link, Parent and
 * the parent's child list, in step, then reports the change to the owning SceneObject.
 */
using System.Numerics;

namespace Tallowick.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived on
/// demand by walking up the (shallow) hierarchy, so nothing needs invalidating when a parent moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so identity is set explicitly.
    /// </summary>
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        // With an unrotated parent at x = 10 and scale 2, setting world x = 14 stores local x =
        // (14 - 10) / 2 = 2.
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        // Undoes the parent's rotation first, so the getter's Parent.Rotation * localRotation
        // gives the value back; the LocalRotation setter normalizes it.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the chain's local scales (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World rotation about z in degrees, the only rotation that play in the plane uses.</summary>
    public float RotationZ
    {
        get => MathUtil.ZDegrees(Rotation);
        set => Rotation = MathUtil.RotationZ(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // Row-vector order: scale applies first, then rotation, then translation, and the
            // parent's matrix last.
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                              Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    public Transform GetChild(int index) => children[index];

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 scale = LossyScale;
        Vector3 p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The delta is in world axes, even under a rotated parent.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Walks from the new parent to the root, starting with the parent itself; a loop here
        // would make the recursive world getters never end.
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot become its own descendant");
            }
        }

        // World values must be read before relinking, because they are computed through the
        // current Parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        // Runs after relinking, so the active state is refreshed against the new parent.
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Cuts only the link to the parent; children stay attached and local values are not converted.
    /// </summary>
    internal void DetachAll()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Leaves the child's own Parent unchanged.
    /// </summary>
    internal void RemoveChildLink(Transform child) => children.Remove(child);

    /// <summary>
    /// A zero scale axis yields 0 instead of infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
