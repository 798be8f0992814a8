using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The friendly side's looks in the real tunnel around the swimmer: a bubble holding it with some of its presses lit,
/// a second bubble drifting free, a flock of friends swimming about a point beside it, and a hidden star glinting by
/// the left wall, set up by <see cref="FriendsPreviewDirector"/>.
/// </summary>
internal static class FriendsPreview
{
    public const string Name = "FriendsPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        Camera camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.Hex("#2A0E22");
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        SceneObject managers = scene.CreateObject("Managers");
        managers.AddComponent<LevelManager>();

        // The display choices, so the preview shows the colour-blind-safe palette when it is chosen.
        managers.AddComponent<DesktopSettingsManager>();

        ContentSet content = GameContent.Load();
        DifficultyTableSet tables = content.Get(DifficultyTables.Asset);
        GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        (game.yToDMap, game.hToDMap, game.settings) = (tables.Height, tables.Health, content.Get(SessionSettings.Asset) with { FirstArrowDelaySeconds = 1000f });
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene, new PlayerUpgradeData { data = content.Get(PlayerUpgradeData.Asset) }, content.Get(PlayerMaterialData.Asset));
        PlayerView.Build(scene, camera, game, player.SceneObject);
        WallScenery.Build(scene, content.Get(WallColorTables.Asset));
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));
        FriendsSettings friends = content.Get(FriendsTables.Asset);
        BubbleFactory.Register(scene.Host, friends.Bubble!.Units!);
        FlockFactory.Register(scene.Host, friends.Flock!.Units!);
        HiddenStarFactory.Register(scene.Host, friends.Star!.Units!);

        FriendsPreviewDirector director = scene.CreateObject("Director").AddComponent<FriendsPreviewDirector>();
        (director.game, director.player, director.flockSet) = (game, player, friends.Flock.Table!.defaultBoidsManagerData);
    }
}
