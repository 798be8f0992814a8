using System.Numerics;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// Builds a flat strip through a run of points in the x-y plane (the plane the camera faces): two vertices
/// per point, pushed out sideways by half the width, with mitred joins so the strip keeps its width
/// around bends. u runs along the strip, v across it (0 on the left side, 1 on the right). The mesh's
/// arrays are reused, so a mesh made with room for the points never allocates here.
/// </summary>
internal static class StripBuilder
{
    /// <summary>Sharp bends would push a mitre far out; beyond this the join is clamped to twice the half width.</summary>
    private const float MinMiterCosine = 0.5f;

    private const float DegenerateLengthSquared = 1e-12f;

    public static int VertexCount(int points, bool loop) => points < 2 ? 0 : (loop ? points + 1 : points) * 2;

    public static int IndexCount(int points, bool loop) => points < 2 ? 0 : (loop ? points : points - 1) * 6;

    public static void Build(Mesh mesh, ReadOnlySpan<StripPoint> points, bool loop)
    {
        int n = points.Length;
        if (n < 2)
        {
            mesh.Resize(0, 0);
            return;
        }

        // A loop repeats its first point at the end, so u runs on across the seam.
        int rows = loop ? n + 1 : n;
        mesh.Resize(rows * 2, (rows - 1) * 6);
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Color32[] colors = mesh.Colors;
        Vector2[] uvs = mesh.Uvs;
        ushort[] indices = mesh.Indices;
        Vector2 lastSide = Vector2.UnitY;
        for (int r = 0; r < rows; r++)
        {
            int i = r == n ? 0 : r;
            ref readonly StripPoint p = ref points[i];
            bool hasBefore = loop || i > 0;
            bool hasAfter = loop || i < n - 1;
            Vector2 before = hasBefore ? Direction(points[i == 0 ? n - 1 : i - 1].Position, p.Position) : Vector2.Zero;
            Vector2 after = hasAfter ? Direction(p.Position, points[i == n - 1 ? 0 : i + 1].Position) : Vector2.Zero;
            Vector2 side = Side(before, after, lastSide, out float scale);
            lastSide = side;

            Vector3 offset = new(side * (p.Width * 0.5f * scale), 0f);
            int v = r * 2;
            vertices[v] = p.Position + offset;
            vertices[v + 1] = p.Position - offset;
            normals[v] = normals[v + 1] = -Vector3.UnitZ;
            colors[v] = colors[v + 1] = p.Color;
            float u = r == n ? 1f : p.U;
            uvs[v] = new Vector2(u, 0f);
            uvs[v + 1] = new Vector2(u, 1f);
        }

        int k = 0;
        for (int s = 0; s < rows - 1; s++)
        {
            ushort a = (ushort)(s * 2);
            indices[k++] = a;
            indices[k++] = (ushort)(a + 2);
            indices[k++] = (ushort)(a + 1);
            indices[k++] = (ushort)(a + 1);
            indices[k++] = (ushort)(a + 2);
            indices[k++] = (ushort)(a + 3);
        }

        mesh.MarkDirty(MeshChannels.All);
    }

    /// <summary>The unit direction from a to b in the x-y plane, or zero where they coincide there.</summary>
    private static Vector2 Direction(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float len2 = d.LengthSquared();
        return len2 > DegenerateLengthSquared ? d / MathF.Sqrt(len2) : Vector2.Zero;
    }

    /// <summary>The sideways unit vector at a join and the mitre factor that keeps the strip's width across it.</summary>
    private static Vector2 Side(Vector2 before, Vector2 after, Vector2 fallback, out float scale)
    {
        scale = 1f;
        Vector2 segment = after != Vector2.Zero ? after : before;
        if (segment == Vector2.Zero)
        {
            // Coincident points: keep the previous orientation rather than twist the strip.
            return fallback;
        }

        Vector2 tangent = before + after;
        float len2 = tangent.LengthSquared();
        if (len2 <= DegenerateLengthSquared)
        {
            // A full reversal has no mitre; turn square on the incoming segment.
            return Perpendicular(before);
        }

        Vector2 side = Perpendicular(tangent / MathF.Sqrt(len2));
        float cosine = Vector2.Dot(side, Perpendicular(segment));
        scale = 1f / MathF.Max(cosine, MinMiterCosine);
        return side;
    }

    private static Vector2 Perpendicular(Vector2 d) => new(-d.Y, d.X);
}
