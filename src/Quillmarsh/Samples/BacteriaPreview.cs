using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The bacterium's looks side by side in the real tunnel around a resting swimmer: one wandering, one chasing, one
/// biting, and a big one biting, held in place by <see cref="BacteriaPreviewDirector"/> (they bite for nothing).
/// </summary>
internal static class BacteriaPreview
{
    public const string Name = "BacteriaPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        Camera camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.Hex("#2A0E22");
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        LevelManager levels = scene.CreateObject("Managers").AddComponent<LevelManager>();

        // The display choices, so the preview shows the colour-blind-safe palette when it is chosen.
        levels.SceneObject.AddComponent<DesktopSettingsManager>();

        ContentSet content = GameContent.Load();
        DifficultyTableSet tables = content.Get(DifficultyTables.Asset);
        GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        (game.yToDMap, game.hToDMap, game.settings) = (tables.Height, tables.Health, content.Get(SessionSettings.Asset) with { FirstArrowDelaySeconds = 1000f });
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene, new PlayerUpgradeData { data = content.Get(PlayerUpgradeData.Asset) }, content.Get(PlayerMaterialData.Asset));
        PlayerView.Build(scene, camera, game, player.SceneObject);
        WallScenery.Build(scene, content.Get(WallColorTables.Asset));
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));
        BacteriaFactory.Register(scene.Host, content.Get(BacteriaTables.Asset).Units!);

        BacteriaPreviewDirector director = scene.CreateObject("Director").AddComponent<BacteriaPreviewDirector>();
        (director.game, director.levels, director.player) = (game, levels, player);
    }
}
