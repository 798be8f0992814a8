using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's tail: a round tube tapering from the head to a soft tip, bent into a travelling wave that grows
/// toward the tip. <see cref="Bend"/> refills the same vertex arrays every frame (positions and normals only), so the
/// tail undulates without allocating. Local space: the head is up (+y), the tail hangs down from <see cref="Root"/>.
/// </summary>
public sealed class TailMesh
{
    private readonly int rings;
    private readonly int sides;
    private readonly float length;
    private readonly float rootRadius;
    private readonly float tipRadius;
    private readonly float[] ringRadius;

    public TailMesh(float length = 2.3f, float rootRadius = 0.2f, float tipRadius = 0.035f, int rings = 28, int sides = 10)
    {
        this.rings = rings;
        this.sides = sides;
        this.length = length;
        this.rootRadius = rootRadius;
        this.tipRadius = tipRadius;
        ringRadius = new float[rings];
        for (int i = 0; i < rings; i++)
        {
            float s = i / (float)(rings - 1);
            // Full near the head, thinning smoothly, with a rounded close at the tip.
            float taper = MathF.Pow(1f - s, 1.35f);
            float tipRound = MathF.Sqrt(Math.Clamp((1f - s) * rings * 0.5f, 0f, 1f));
            ringRadius[i] = (tipRadius + ((rootRadius - tipRadius) * taper)) * tipRound;
        }

        Mesh = new Mesh(rings * sides, (rings - 1) * sides * 6, "swimmer-tail") { Dynamic = true };
        Bend(0f, 0f);
        Wind();
        Mesh.RecalculateBounds();
    }

    public Mesh Mesh { get; }

    /// <summary>Where the tail meets the head, in the model's space.</summary>
    public Vector3 Root { get; set; } = new(0f, -0.45f, 0f);

    /// <summary>Waves along the tail's length.</summary>
    public float Waves { get; set; } = 1.15f;

    /// <summary>
    /// Bends the tail: <paramref name="phase"/> (radians) moves the wave from head to tip, <paramref name="amplitude"/>
    /// is the side swing at the tip in world units.
    /// </summary>
    public void Bend(float phase, float amplitude)
    {
        Vector3[] v = Mesh.Vertices;
        Vector3[] n = Mesh.Normals;
        float k = Waves * MathF.Tau;
        for (int i = 0; i < rings; i++)
        {
            float s = i / (float)(rings - 1);
            // The swing grows from nothing at the head, so the head stays calm while the tip sweeps.
            float a = amplitude * MathF.Pow(s, 1.3f);
            float wave = MathF.Sin((k * s) - phase);
            var centre = new Vector3(Root.X + (a * wave), Root.Y - (s * length), Root.Z);

            // Slope of the centre line along the length gives the tube's side direction in the picture's plane.
            float da = amplitude * 1.3f * MathF.Pow(MathF.Max(s, 1e-4f), 0.3f);
            float dx = ((da * wave) + (a * k * MathF.Cos((k * s) - phase))) / length;
            var side = Vector3.Normalize(new Vector3(1f, dx, 0f));
            float r = ringRadius[i];
            for (int j = 0; j < sides; j++)
            {
                float theta = j * MathF.Tau / sides;
                Vector3 dir = (side * MathF.Cos(theta)) + (Vector3.UnitZ * MathF.Sin(theta));
                int index = (i * sides) + j;
                v[index] = centre + (dir * r);
                n[index] = dir;
            }
        }

        Mesh.MarkDirty(MeshChannels.Positions | MeshChannels.Normals);
    }

    private void Wind()
    {
        ushort[] idx = Mesh.Indices;
        Vector3[] v = Mesh.Vertices;
        Vector3[] n = Mesh.Normals;
        int w = 0;
        for (int i = 0; i + 1 < rings; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = (i * sides) + j;
                int b = (i * sides) + ((j + 1) % sides);
                int c = ((i + 1) * sides) + ((j + 1) % sides);
                int d = ((i + 1) * sides) + j;
                // Front faces are clockwise seen from outside; pick the order whose face normal points outward.
                Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                bool outward = Vector3.Dot(face, n[a] + n[c]) >= 0f;
                Tri(idx, ref w, a, outward ? b : d, c);
                Tri(idx, ref w, a, c, outward ? d : b);
            }
        }
    }

    private static void Tri(ushort[] idx, ref int w, int a, int b, int c)
    {
        idx[w++] = (ushort)a;
        idx[w++] = (ushort)b;
        idx[w++] = (ushort)c;
    }
}
