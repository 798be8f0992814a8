using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The game's pooled effects at the gameplay camera's distance, taken from the real pool through the shared spawner
/// and replayed in turn: the spawn puff, the death burst, the three blood splashes, the rage explosion killing three
/// germs around it (they come back a moment later), and the six bonus signs.
/// </summary>
internal static class EffectsSample
{
    public const string Name = "EffectsSample";

    public static void Register(GameHost host)
    {
        host.Glyphs.Add(EffectsSampleDirector.AllLabels);
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, PlayerView.CameraZ);
        Camera cam = camObj.AddComponent<Camera>();
        // The gameplay backdrop's colour between the walls, with a strip of wall tissue at each side.
        cam.ClearColor = Color.Hex("#5E2D30");
        Wall(scene, -8.2f);
        Wall(scene, 8.2f);

        SceneObject spawners = scene.CreateObject("Spawners");
        ObjectPool pool = spawners.AddComponent<ObjectPool>();
        SimpleSpawner spawner = EffectsBuilder.Build(scene, pool);

        var germs = new SampleGerm[3];
        for (int i = 0; i < germs.Length; i++)
        {
            float a = (MathF.Tau * i / germs.Length) + 0.5f;
            SceneObject germ = scene.CreateObject("Germ " + i);
            germ.Tag = "Bacteria";
            germ.Layer = PlayLayers.Units;
            germ.Transform.Position = EffectsSampleDirector.RageAt + new Vector3(3f * MathF.Cos(a), 3f * MathF.Sin(a), 0f);
            SpriteRenderer sprite = germ.AddComponent<SpriteRenderer>();
            sprite.Texture = SoftTextures.SoftDisc();
            sprite.Size = new Vector2(1.5f);
            sprite.Color = Color.Hex("#9BE15D");
            germ.AddComponent<SphereCollider>().Radius = 0.7f;
            germs[i] = germ.AddComponent<SampleGerm>();
        }

        EffectsSampleDirector director = scene.CreateObject("Director").AddComponent<EffectsSampleDirector>();
        director.spawner = spawner;
        director.pool = pool;
    }

    private static void Wall(Scene scene, float x)
    {
        SceneObject wall = scene.CreateObject("Wall strip");
        wall.Transform.Position = new Vector3(x, 0f, 0.5f);
        SpriteRenderer sprite = wall.AddComponent<SpriteRenderer>();
        sprite.Texture = SoftTextures.SoftDisc();
        sprite.Size = new Vector2(6f, 40f);
        sprite.Color = Color.Hex("#F4917E");
    }
}
