using System.Numerics;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z away from the viewer) becomes raylib's
/// right-handed space: a mirror of z. Everything handed to raylib (vertices, normals, matrices, camera)
/// goes through here. A mirrored mesh keeps its look only if its triangles are re-wound, so the index
/// order is swapped too: world triangles wound clockwise toward the camera become raylib's
/// counter-clockwise front faces, and the default back-face culling stays on.
/// </summary>
internal static class WorldAxes
{
    /// <summary>A point or direction in raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A world matrix (System.Numerics, row vectors) as a raylib model matrix: mirrored on both sides
    /// (S·M·S, so it maps raylib-space local points to raylib-space world points; for a rotation q this is
    /// the rotation (-x, -y, z, w)), then transposed into raylib's column-vector memory layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 m)
    {
        Matrix4x4 r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M43 = -m.M43;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        return Matrix4x4.Transpose(r);
    }

    /// <summary>Mesh UVs have v up from the bottom; textures store row 0 at the top, which GL samples at t = 0.</summary>
    public static Vector2 ToRaylibUv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>Copies whole triangles with the second and third index swapped (the winding flip of the mirror).</summary>
    public static void CopyTriangles(ReadOnlySpan<ushort> source, Span<ushort> destination)
    {
        int n = Math.Min(source.Length, destination.Length) / 3 * 3;
        for (int i = 0; i < n; i += 3)
        {
            destination[i] = source[i];
            destination[i + 1] = source[i + 2];
            destination[i + 2] = source[i + 1];
        }
    }
}
