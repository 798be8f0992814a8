using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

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

        DifficultyTableSet tables = DifficultyTables.CodedDefault();
        GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        (game.yToDMap, game.hToDMap, game.settings) = (tables.Height, tables.Health, new SessionSettings { FirstArrowDelaySeconds = 1000f });
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene);
        PlayerView.Build(scene, camera, game, player.SceneObject);
        WallScenery.Build(scene, tables.Height);
        TunnelBuilder.Build(scene);
        BacteriaFactory.Register(scene.Host, BacteriaTables.CodedDefault().Units!);

        BacteriaPreviewDirector director = scene.CreateObject("Director").AddComponent<BacteriaPreviewDirector>();
        (director.game, director.levels, director.player) = (game, levels, player);
    }
}
