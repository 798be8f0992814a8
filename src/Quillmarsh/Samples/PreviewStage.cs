using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// What every unit preview stands on: the camera, the managers, a resting swimmer with its view, and the real tunnel
/// with its walls, built from the shipped content with the first arrow put off so nothing comes to spoil the look.
/// Each preview then registers its own units and adds its director. A still picture (the icon) takes the stage
/// without the view and the display choices, its director placing the camera itself.
/// </summary>
internal sealed class PreviewStage
{
    private PreviewStage(ContentSet content, Camera camera, GameManager game, LevelManager levels, PlayerSpermController player)
    {
        (Content, Camera, Game, Levels, Player) = (content, camera, game, levels, player);
    }

    public ContentSet Content { get; }

    public Camera Camera { get; }

    public GameManager Game { get; }

    public LevelManager Levels { get; }

    public PlayerSpermController Player { get; }

    /// <param name="scene">The preview's scene.</param>
    /// <param name="followed">False for a still picture: no view following the swimmer, no display choices.</param>
    public static PreviewStage Build(Scene scene, bool followed = true)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        Camera camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.Hex("#2A0E22");
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        LevelManager levels = scene.CreateObject("Managers").AddComponent<LevelManager>();

        // The display choices, so a preview shows the colour-blind-safe palette when it is chosen.
        if (followed)
        {
            levels.SceneObject.AddComponent<DesktopSettingsManager>();
        }

        ContentSet content = GameContent.Load();
        DifficultyTableSet tables = content.Get(DifficultyTables.Asset);
        GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        (game.yToDMap, game.hToDMap, game.settings) = (tables.Height, tables.Health, content.Get(SessionSettings.Asset) with { FirstArrowDelaySeconds = 1000f });
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene, new PlayerUpgradeData { data = content.Get(PlayerUpgradeData.Asset) }, content.Get(PlayerMaterialData.Asset));
        if (followed)
        {
            PlayerView.Build(scene, camera, game, player.SceneObject);
        }

        WallScenery.Build(scene, content.Get(WallColorTables.Asset));
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));
        return new PreviewStage(content, camera, game, levels, player);
    }
}
