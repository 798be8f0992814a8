using System.Numerics;

namespace Tallowick.Engine.Rendering;

/// <summary>Simple meshes built by code (front faces wound clockwise as seen from outside).</summary>
public static class Primitives
{
    /// <summary>A UV sphere of the given radius centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24, Color32? color = null)
    {
        rings = Math.Max(rings, 2);
        segments = Math.Max(segments, 3);
        int vcount = (rings + 1) * (segments + 1);
        var mesh = new Mesh(vcount, rings * segments * 6, "sphere");
        Color32 c = color ?? Color32.White;
        int v = 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                mesh.Vertices[v] = n * radius;
                mesh.Normals[v] = n;
                mesh.Uvs[v] = new Vector2((float)s / segments, (float)r / rings);
                mesh.Colors[v] = c;
                v++;
            }
        }

        int i = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                ushort a = (ushort)((r * (segments + 1)) + s);
                ushort b = (ushort)(a + segments + 1);
                // Clockwise seen from outside in a left-handed world.
                Quad(mesh.Indices, ref i, a, (ushort)(a + 1), (ushort)(b + 1), b);
            }
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A box of the given size centred on the origin, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, Color32? color = null)
    {
        var mesh = new Mesh(24, 36, "box");
        Vector3 h = size * 0.5f;
        Color32 c = color ?? Color32.White;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int v = 0, i = 0;
        foreach (Vector3 n in normals)
        {
            // Two axes spanning the face, chosen so that (u, w) runs clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            for (int k = 0; k < 4; k++)
            {
                float su = k is 0 or 3 ? -1f : 1f;
                float sw = k < 2 ? -1f : 1f;
                mesh.Vertices[v + k] = (n + (u * su) + (w * sw)) * h;
                mesh.Normals[v + k] = n;
                mesh.Colors[v + k] = c;
                mesh.Uvs[v + k] = new Vector2((su + 1f) * 0.5f, (sw + 1f) * 0.5f);
            }

            // Orientation check: the face normal of (0,1,2) must point along n.
            Vector3 face = Vector3.Cross(mesh.Vertices[v + 1] - mesh.Vertices[v], mesh.Vertices[v + 2] - mesh.Vertices[v]);
            if (Vector3.Dot(face, n) >= 0f)
            {
                Quad(mesh.Indices, ref i, (ushort)v, (ushort)(v + 1), (ushort)(v + 2), (ushort)(v + 3));
            }
            else
            {
                Quad(mesh.Indices, ref i, (ushort)v, (ushort)(v + 3), (ushort)(v + 2), (ushort)(v + 1));
            }

            v += 4;
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat quad in the x-y plane facing the camera (-z), centred on the origin.</summary>
    public static Mesh Quad(Vector2 size, Color32? color = null)
    {
        var mesh = new Mesh(4, 6, "quad");
        Vector2 h = size * 0.5f;
        Color32 c = color ?? Color32.White;
        mesh.Vertices[0] = new Vector3(-h.X, -h.Y, 0f);
        mesh.Vertices[1] = new Vector3(-h.X, h.Y, 0f);
        mesh.Vertices[2] = new Vector3(h.X, h.Y, 0f);
        mesh.Vertices[3] = new Vector3(h.X, -h.Y, 0f);
        mesh.Uvs[0] = new Vector2(0f, 1f);
        mesh.Uvs[1] = new Vector2(0f, 0f);
        mesh.Uvs[2] = new Vector2(1f, 0f);
        mesh.Uvs[3] = new Vector2(1f, 1f);
        for (int k = 0; k < 4; k++)
        {
            mesh.Normals[k] = -Vector3.UnitZ;
            mesh.Colors[k] = c;
        }

        int i = 0;
        Quad(mesh.Indices, ref i, 0, 1, 2, 3);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Quad(ushort[] idx, ref int i, ushort a, ushort b, ushort c, ushort d)
    {
        idx[i++] = a;
        idx[i++] = b;
        idx[i++] = c;
        idx[i++] = a;
        idx[i++] = c;
        idx[i++] = d;
    }
}
