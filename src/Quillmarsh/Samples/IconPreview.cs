using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The game's icon as the game draws it: the swimmer close up, heading up and to the right, in the first level's
/// tunnel, held by <see cref="IconPreviewDirector"/>. tools/icon takes its picture and cuts the icon files from it.
/// </summary>
internal static class IconPreview
{
    public const string Name = "IconPreview";

    private const float GlowSize = 7f;

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        Camera camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.Hex("#2A0E22");
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        scene.CreateObject("Managers").AddComponent<LevelManager>();

        ContentSet content = GameContent.Load();
        DifficultyTableSet tables = content.Get(DifficultyTables.Asset);
        GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        (game.yToDMap, game.hToDMap, game.settings) = (tables.Height, tables.Health, content.Get(SessionSettings.Asset) with { FirstArrowDelaySeconds = 1000f });
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene, new PlayerUpgradeData { data = content.Get(PlayerUpgradeData.Asset) }, content.Get(PlayerMaterialData.Asset));
        WallColorTableSet colors = content.Get(WallColorTables.Asset);
        WallScenery.Build(scene, colors);

        // The first level's tissue, glowing warm behind the swimmer, as the lit walls do beside it in play.
        SceneObject glow = scene.CreateObject("Tissue Glow");
        SpriteRenderer glowSprite = glow.AddComponent<SpriteRenderer>();
        (glowSprite.Texture, glowSprite.Size, glowSprite.Color) = (SoftTextures.SoftDisc(128), new Vector2(GlowSize), colors.Colors!.colorData![0].innerChunkColor.WithAlpha(0.7f));
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));

        IconPreviewDirector director = scene.CreateObject("Director").AddComponent<IconPreviewDirector>();
        (director.player, director.cameraObj, director.glow) = (player, camObj, glow);
    }
}
