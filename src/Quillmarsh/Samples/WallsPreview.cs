using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The tunnel's looks without the tunnel: stand-in soft walls and outer bands with the shared tissue materials, a
/// few bubbles, the endless backdrop and the fog, a swimmer climbing steadily with the camera; at 5 s the level jumps
/// from 1 to the top, so one run shows both ends of the palette and the fades between them.
/// </summary>
internal static class WallsPreview
{
    public const string Name = "WallsPreview";

    private const float Bottom = -30f;
    private const float Top = 100f;

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>();
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();

        MaterialManager materials = WallScenery.Build(scene, null);
        for (int side = -1; side <= 1; side += 2)
        {
            AddWall(scene, side < 0 ? "InnerLeft" : "InnerRight", InnerWall(side), materials.innerChunkMaterial);
            AddWall(scene, side < 0 ? "Left" : "Right", OuterWall(side), materials.outerChunkMaterial);
        }

        AddWall(scene, "Bubble A", Primitives.Sphere(0.4f, 16, 24), materials.bubbleMaterial).Transform.Position = new Vector3(0.7f, 4f, -0.6f);
        AddWall(scene, "Bubble B", Primitives.Sphere(0.28f, 16, 24), materials.bubbleMaterial).Transform.Position = new Vector3(-0.5f, 9f, -0.4f);

        SceneObject swimmer = scene.CreateObject("Swimmer");
        swimmer.Tag = EndlessPlane.PlayerTag;
        AddWall(scene, "Body", Primitives.Sphere(0.22f), new Material(Material.LitShader, "cream") { Color = Color.Hex("#FFF4E0") })
            .Transform.SetParent(swimmer.Transform, worldPositionStays: false);
        WallsPreviewDirector director = swimmer.AddComponent<WallsPreviewDirector>();
        director.cameraTrans = camObj.Transform;
    }

    private static SceneObject AddWall(Scene scene, string name, Mesh mesh, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        (r.Mesh, r.Material) = (mesh, material);
        return obj;
    }

    /// <summary>Distance of a soft wall's innermost line from the centre; it wanders with the height.</summary>
    private static float Edge(float y) => 1.7f + (0.45f * MathF.Sin(0.23f * y)) + (0.3f * MathF.Sin((0.61f * y) + 1.7f));

    /// <summary>A soft wall: a half tube from z -1 to 1 bulging toward the tunnel's centre.</summary>
    private static Mesh InnerWall(int side)
    {
        const float R = 1f;
        return Sheet(10, 520, new Vector3(-side, 0f, 0f), (u, v) =>
        {
            float y = Bottom + ((Top - Bottom) * v);
            float a = (u - 0.5f) * MathF.PI;
            float x = Edge(y) + R - (R * MathF.Cos(a));
            return new Vector3(side * x, y, MathF.Sin(a));
        });
    }

    /// <summary>An outer band: a gently lumpy sheet from the soft wall out past the picture's edge.</summary>
    private static Mesh OuterWall(int side) =>
        Sheet(14, 260, new Vector3(0f, 0f, -1f), (u, v) =>
        {
            float y = Bottom + ((Top - Bottom) * v);
            float x = Edge(y) + 0.8f + (u * 10f);
            float z = -0.55f + (0.35f * MathF.Sin((x * 1.7f) + (y * 0.4f)) * MathF.Sin(y * 0.9f)) + (u * 0.6f);
            return new Vector3(side * x, y, z);
        });

    /// <summary>A grid surface from <paramref name="at"/>, wound so that its middle faces <paramref name="facing"/>.</summary>
    private static Mesh Sheet(int columns, int rows, Vector3 facing, Func<float, float, Vector3> at)
    {
        int vx = columns + 1;
        var mesh = new Mesh(vx * (rows + 1), columns * rows * 6, "wall stand-in");
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                mesh.Vertices[(j * vx) + i] = at((float)i / columns, (float)j / rows);
            }
        }

        for (int pass = 0; pass < 2; pass++)
        {
            int t = 0;
            for (int j = 0; j < rows; j++)
            {
                for (int i = 0; i < columns; i++)
                {
                    ushort a = (ushort)((j * vx) + i), b = (ushort)(a + 1), d = (ushort)(a + vx), c = (ushort)(d + 1);
                    ReadOnlySpan<ushort> quad = pass == 0 ? [a, d, b, c, b, d] : [a, b, d, c, d, b];
                    quad.CopyTo(mesh.Indices.AsSpan(t));
                    t += 6;
                }
            }

            mesh.RecalculateNormals();
            if (Vector3.Dot(mesh.Normals[((rows / 2) * vx) + (columns / 2)], facing) > 0f)
            {
                break;
            }
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
