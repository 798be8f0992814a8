/*
 * Registers the sample and preview scenes with the host and builds the engine sample itself.
 * Register hands over the overlay's strings and a builder callback, then lets each of the other
 * samples register itself. When the callback runs, BuildEngineSample creates the camera, three lit
 * meshes, a row of bubbles and the overlay, using AddMesh for the solids. One soft disc texture is
 * shared by the bubbles and the overlay.
 */
using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Engine demonstration scenes, kept apart from the game's own scenes.</summary>
internal static class SampleScenes
{
    public const string EngineSample = "EngineSample";

    public static void Register(GameHost host, bool chineseFirst)
    {
        // SampleOverlay draws these three strings, so a new line of text there needs its own entry
        // here.
        host.Glyphs.Add(SampleOverlay.Title);
        host.Glyphs.Add(SampleOverlay.EnglishLine);
        host.Glyphs.Add(SampleOverlay.ChineseLine);
        // The lambda captures chineseFirst because the scene callback receives only the scene; the
        // language order is therefore settled at registration.
        host.Scenes.Register(EngineSample, scene => BuildEngineSample(scene, chineseFirst));
        AnimationSample.Register(host);
        AudioSample.Register(host);
        ParticleSample.Register(host);
        UiSample.Register(host);
        PhysicsSample.Register(host);
        RenderSample.Register(host);
        WallsPreview.Register(host);
        EffectsSample.Register(host);
        BacteriaPreview.Register(host);
        FriendsPreview.Register(host);
        HostilePreview.Register(host);
        IconPreview.Register(host);
        TipsPreview.Register(host);
    }

    private static void BuildEngineSample(Scene scene, bool chineseFirst)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearColor = Color.Hex("#2A0E22");

        var tissue = new Material(Material.LitShader, "tissue") { Color = Color.Hex("#F08A8A") };
        var cream = new Material(Material.LitShader, "cream") { Color = Color.Hex("#FFF4E0") };
        var violet = new Material(Material.LitShader, "violet") { Color = Color.Hex("#9B5DE5") };

        AddMesh(scene, "Big sphere", Primitives.Sphere(1.6f, 24, 36), tissue, new Vector3(0f, -0.5f, 0f), spin: 20f);
        AddMesh(scene, "Right box", Primitives.Box(new Vector3(1.2f)), violet, new Vector3(2.3f, 2.2f, 0f), spin: 60f);
        AddMesh(scene, "Left sphere", Primitives.Sphere(0.7f), cream, new Vector3(-2.3f, 2.2f, 0f), spin: 0f);

        Texture disc = SampleTextures.SoftDisc();
        for (int i = 0; i < 6; i++)
        {
            // Six bubbles spaced one unit apart run from -2.5 to 2.5, centred on the camera's x.
            float x = -2.5f + i;
            SceneObject bub = scene.CreateObject("Bubble " + i);
            bub.Transform.Position = new Vector3(x, -3.4f, -0.5f);
            SpriteRenderer sr = bub.AddComponent<SpriteRenderer>();
            sr.Texture = disc;
            sr.Size = new Vector2(0.8f);
            sr.Color = Color.Hex("#7FE7F0").WithAlpha(0.85f);
            Bobber b = bub.AddComponent<Bobber>();
            // Each bubble is 0.7 further on than its neighbour, from 0 to 3.5, so the row does not
            // move in step.
            b.Phase = i * 0.7f;
        }

        SceneObject overlay = scene.CreateObject("Overlay");
        SampleOverlay o = overlay.AddComponent<SampleOverlay>();
        o.Disc = disc;
        o.ChineseFirst = chineseFirst;
    }

    private static void AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float spin)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        // The starting tilt combines 15 degrees about Z with 0.4 radians about X; the two calls
        // take different angle units.
        obj.Transform.Rotation = MathUtil.RotationZ(15f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // A spin of exactly zero selects bobbing instead of turning, which is how the left sphere
        // gets its motion.
        if (spin != 0f)
        {
            Spinner s = obj.AddComponent<Spinner>();
            s.DegreesPerSecond = spin;
        }
        else
        {
            obj.AddComponent<Bobber>();
        }
    }
}
