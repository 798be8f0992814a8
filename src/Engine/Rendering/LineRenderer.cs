using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// A flat strip of constant width through a list of points, in the x-y plane facing the camera. Points are
/// world positions, or with <see cref="UseWorldSpace"/> off positions in the object's space (moved, turned
/// and scaled with it; the width stays in world units). The strip is rebuilt only when the points or
/// settings change, or, in local space, when the object moves.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] positions = new Vector3[4];
    private StripPoint[] strip = new StripPoint[4];
    private readonly Mesh mesh = new(0, 0, "line") { Dynamic = true };
    private int positionCount;
    private float width = 0.1f;
    private Color color = Color.White;
    private bool useWorldSpace = true;
    private bool loop;
    private bool dirty = true;
    private Matrix4x4 builtMatrix;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
                strip = new StripPoint[positions.Length];
            }

            positionCount = value;
            dirty = true;
        }
    }

    /// <summary>Full width of the strip in world units.</summary>
    public float Width
    {
        get => width;
        set => Set(ref width, value);
    }

    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => Set(ref useWorldSpace, value);
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set => Set(ref loop, value);
    }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Optional texture: u runs along the line by length (0 at the first point), v across it.</summary>
    public Texture? Texture { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
        dirty = true;
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
        dirty = true;
    }

    /// <summary>The strip in world space, rebuilt here if anything it depends on changed.</summary>
    internal Mesh BuildMesh()
    {
        if (!useWorldSpace)
        {
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            if (m != builtMatrix)
            {
                builtMatrix = m;
                dirty = true;
            }
        }

        if (!dirty)
        {
            return mesh;
        }

        dirty = false;
        int n = positionCount;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = useWorldSpace ? positions[i] : Vector3.Transform(positions[i], builtMatrix);
            if (i > 0)
            {
                total += Vector3.Distance(strip[i - 1].Position, p);
            }

            strip[i] = new StripPoint { Position = p, Width = width, Color = color.ToColor32(), U = total };
        }

        if (loop && n > 1)
        {
            total += Vector3.Distance(strip[n - 1].Position, strip[0].Position);
        }

        for (int i = 0; i < n && total > 0f; i++)
        {
            strip[i].U /= total;
        }

        StripBuilder.Build(mesh, strip.AsSpan(0, n), loop && n > 2);
        return mesh;
    }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "a line point index in 0.." + (positionCount - 1));
        }
    }
}
