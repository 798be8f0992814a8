using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>Procedural meshes of the tissue backdrop.</summary>
public static class TissueMeshes
{
    /// <summary>
    /// A background plane of <paramref name="w"/> x <paramref name="h"/>: a grid whose soft folds sink away from the
    /// viewer (never toward the covers in front) so the key light and rim find relief, the deep valleys darker in the
    /// vertex colours, all scaled by <paramref name="shade"/>. The folds repeat exactly across the plane's edges, so rows and neighbours
    /// join without a seam.
    /// </summary>
    public static Mesh FoldedPlane(float w, float h, int columns, int rows, float relief, float shade)
    {
        int vx = columns + 1, vy = rows + 1;
        var mesh = new Mesh(vx * vy, columns * rows * 6, "background plane");
        for (int j = 0; j < vy; j++)
        {
            for (int i = 0; i < vx; i++)
            {
                float u = (float)i / columns, v = (float)j / rows;
                float fold = Fold(u, v);
                int k = (j * vx) + i;
                mesh.Vertices[k] = new Vector3((u - 0.5f) * w, (v - 0.5f) * h, fold * relief);
                mesh.Uvs[k] = new Vector2(u, v);
                // Normals from the fold function itself, not from the triangles: the same on both sides of an edge, so neighbouring planes light without a seam.
                const float E = 1e-3f;
                float dx = relief * (Fold(u + E, v) - Fold(u - E, v)) / (2f * E * w);
                float dy = relief * (Fold(u, v + E) - Fold(u, v - E)) / (2f * E * h);
                mesh.Normals[k] = Vector3.Normalize(new Vector3(dx, dy, -1f));
                byte c = (byte)(255f * shade * (1f - (0.3f * fold)));
                mesh.Colors[k] = new Color32(c, c, c);
            }
        }

        int t = 0;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                ushort a = (ushort)((j * vx) + i), b = (ushort)(a + 1), d = (ushort)(a + vx), c = (ushort)(d + 1);
                // Clockwise as seen from the camera: bottom-left, top-left, bottom-right; then top-right, bottom-right, top-left.
                mesh.Indices[t++] = a;
                mesh.Indices[t++] = d;
                mesh.Indices[t++] = b;
                mesh.Indices[t++] = c;
                mesh.Indices[t++] = b;
                mesh.Indices[t++] = d;
            }
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>0 .. 1 fold height; whole periods across u and v, so the plane tiles.</summary>
    private static float Fold(float u, float v)
    {
        const float Tau = MathF.Tau;
        float f = (0.5f * MathF.Sin(Tau * ((2f * u) + v)))
            + (0.3f * MathF.Sin(Tau * ((3f * v) - u) + 1.3f))
            + (0.2f * MathF.Sin(Tau * ((5f * u) + (2f * v)) + 0.4f));
        return 0.5f + (0.5f * f);
    }
}
