/*
 * Sets up a scene for fog, trails, lines and lit meshes, then hands the moving parts to a
 * RenderSampleDirector. Build places the camera and fog first, because the lumps' positions are
 * worked out from the camera's place and field of view. AddMesh makes the mesh objects and gives a
 * Spinner to those that turn, and SoftBand supplies one texture shared by both trails and the wave
 * line. The director receives the two trails and the wave line at the end.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The rendering facilities in one scene: swimmers with trails that switch on and off, lines, meshes
/// fading into the fog with depth, and the picture blur and the fade to black run by <see cref="RenderSampleDirector"/>.
/// </summary>
internal static class RenderSample
{
    public const string Name = "RenderSample";

    private static readonly Color Background = Color.Hex("#2A0E22");

    public static void Register(GameHost host)
    {
        host.Glyphs.Add(RenderSampleDirector.PanelTitle);
        host.Glyphs.Add(RenderSampleDirector.PanelLine);
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearColor = Background;

        FogSettings fog = scene.Host.Rendering.Fog;
        fog.Enabled = true;
        fog.Color = Background.WithAlpha(0.92f);
        // Depth is z + 10, since the camera stands at -10. The lumps lie at depths 10 to 30,
        // inside the fog's range, and the back plane at 36 lies beyond its end.
        fog.Start = 9f;
        fog.End = 34f;

        var back = new Material(Material.LitShader, "back plane") { Color = Color.Hex("#B04A6E") };
        AddMesh(scene, "Back plane", Primitives.Quad(new Vector2(60f, 90f)), back, new Vector3(0f, 0f, 26f), spin: 0f);

        // Tissue lumps ever deeper, each placed at its own spot of the picture: the deeper, the fainter through the fog.
        var coral = new Material(Material.LitShader, "coral") { Color = Color.Hex("#F08A8A") };
        // Spots are fractions of half the picture, from the centre: x of -1 to 1 across a 9:16
        // picture and y of -1 to 1 up it.
        ReadOnlySpan<Vector2> spots = [new(-0.55f, 0.72f), new(0.55f, 0.52f), new(-0.5f, 0.3f), new(0.45f, 0.14f), new(-0.1f, 0.88f)];
        // Half the height of the view at a depth of one unit; multiplied by a depth it gives the
        // half height there.
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Engine.MathUtil.Deg2Rad);
        for (int i = 0; i < spots.Length; i++)
        {
            float z = i * 5f;
            float depth = z - camObj.Transform.Position.Z;
            // Scaling by depth cancels the perspective, so a lump keeps its spot in the picture
            // however far back it is. Lump 1 has z 5 and depth 15, so its y is 0.52 * 15 * tan.
            var at = new Vector3(spots[i].X * depth * tan * 9f / 16f, spots[i].Y * depth * tan, z);
            AddMesh(scene, "Lump " + i, Primitives.Sphere(1.1f, 20, 28), coral, at, spin: 25f);
        }

        Texture band = SoftBand();
        var cream = new Material(Material.LitShader, "cream") { Color = Color.Hex("#FFF4E0") };
        SceneObject swimmer = AddMesh(scene, "Swimmer", Primitives.Sphere(0.32f), cream, Vector3.Zero, spin: 0f);
        TrailRenderer trail = swimmer.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.MinVertexDistance = 0.08f;
        trail.StartWidth = 0.55f;
        trail.EndWidth = 0.05f;
        trail.StartColor = Color.Hex("#E8FBFF").WithAlpha(0.95f);
        // Alpha falls to zero at the tail, so the trail dissolves and does not end in a hard edge.
        trail.EndColor = Color.Hex("#7FE7F0").WithAlpha(0f);
        trail.Texture = band;

        var gold = new Material(Material.UnlitShader, "gold") { Color = Color.Hex("#F2C14E") };
        SceneObject spark = AddMesh(scene, "Spark", Primitives.Sphere(0.18f), gold, Vector3.Zero, spin: 0f);
        TrailRenderer rage = spark.AddComponent<TrailRenderer>();
        rage.Time = 0.6f;
        rage.StartWidth = 0.4f;
        rage.EndWidth = 0f;
        rage.StartColor = Color.Hex("#FFB347");
        rage.EndColor = Color.Hex("#FF5A1F").WithAlpha(0f);
        rage.Blend = BlendMode.Additive;
        rage.Texture = band;

        SceneObject wave = scene.CreateObject("Wave line");
        LineRenderer waveLine = wave.AddComponent<LineRenderer>();
        // The count comes from the director's own constant, so the line has as many points as the
        // director works with.
        waveLine.PositionCount = RenderSampleDirector.WavePoints;
        waveLine.Width = 0.12f;
        waveLine.Color = Color.Hex("#7FE7F0").WithAlpha(0.8f);
        waveLine.Texture = band;

        SceneObject ring = scene.CreateObject("Ring line");
        ring.Transform.Position = new Vector3(0f, -4.7f, 0f);
        LineRenderer ringLine = ring.AddComponent<LineRenderer>();
        // Points are relative to the object, so the Spinner below turns the star about its own
        // centre; in world space its rotation would not reach them.
        ringLine.UseWorldSpace = false;
        ringLine.Loop = true;
        ringLine.Width = 0.1f;
        ringLine.Color = Color.Hex("#F2C14E");
        // Ten corners, 36 degrees apart, alternate between radius 0.9 and 0.45 and make a
        // five-pointed star. Corner 0 is the tip at (0, 0.9) and corner 1 the notch near (0.26,
        // 0.36). The count must stay even, or two tips would meet where the loop closes.
        Span<Vector3> star = stackalloc Vector3[10];
        for (int i = 0; i < star.Length; i++)
        {
            float a = i * MathF.Tau / star.Length;
            float r = i % 2 == 0 ? 0.9f : 0.45f;
            star[i] = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
        }

        ringLine.SetPositions(star);
        Spinner spin = ring.AddComponent<Spinner>();
        spin.Axis = Vector3.UnitZ;
        spin.DegreesPerSecond = 40f;

        RenderSampleDirector director = scene.CreateObject("Director").AddComponent<RenderSampleDirector>();
        director.Swimmer = trail;
        director.Spark = rage;
        director.Wave = waveLine;
    }

    private static SceneObject AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float spin)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // Zero means a still object: it gets neither the Spinner nor the tilt of 0.5 radians,
        // about 29 degrees.
        if (spin != 0f)
        {
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
            obj.AddComponent<Spinner>().DegreesPerSecond = spin;
        }

        return obj;
    }

    /// <summary>White with alpha that swells across v: a strip drawn with it has soft edges.</summary>
    private static Texture SoftBand()
    {
        var tex = new Texture(4, 32, "soft-band");
        for (int y = 0; y < tex.Height; y++)
        {
            // Distance of the row's centre from the middle of the texture, from near 0 in the
            // middle to near 1 at the edges. Row 0 gives 0.969 and an alpha of 3; row 15 gives
            // 0.031 and an alpha of 254.
            float d = MathF.Abs(((y + 0.5f) / tex.Height * 2f) - 1f);
            byte a = (byte)(255f * MathF.Pow(1f - (d * d), 1.5f));
            for (int x = 0; x < tex.Width; x++)
            {
                tex.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        }

        // Comes after the loops, so that the finished pixels are the ones applied.
        tex.Apply();
        return tex;
    }
}
