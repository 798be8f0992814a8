using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The three hostile kinds beside the bacterium in the real tunnel around a resting swimmer: a bomber arming, a bomber
/// bursting into gas again and again, a miner circling in its own smoke, and the lunging hazard aiming from below, all
/// made harmless and held in their states by <see cref="HostilePreviewDirector"/>.
/// </summary>
internal static class HostilePreview
{
    public const string Name = "HostilePreview";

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
        PlayerView.Build(scene, camera, game, player.SceneObject);
        WallScenery.Build(scene, content.Get(WallColorTables.Asset));
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));
        HostileSettings hostile = content.Get(HostileTables.Asset);
        BomberFactory.Register(scene.Host, hostile.BomberUnits!);
        MinerFactory.Register(scene.Host, hostile.MinerUnits!);
        PenisFactory.Register(scene.Host, hostile.PenisUnits!);

        HostilePreviewDirector director = scene.CreateObject("Director").AddComponent<HostilePreviewDirector>();
        (director.game, director.player) = (game, player);
    }
}
