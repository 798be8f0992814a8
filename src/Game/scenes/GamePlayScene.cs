using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// "GamePlay": the scene's bus, run clock and session manager with the authored tables, the input handler and the
/// player, the wall materials and backdrop, the tunnel, and the gameplay screen.
/// </summary>
internal static class GamePlayScene
{
    public const string FinalPlayerStopperName = "Final Player Stopper";

    /// <summary>Built in steps so that a background load reports progress.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        PersistentManagers.Create(scene);
        DailyRun.BeginScene(scene.Host);
        Camera camera = SceneUi.CreateCamera(scene);
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        yield return 0.25f;

        // Every table of the scene, loaded and checked as one set so that they fit together (with --dev, the last good edit).
        ContentSet content = scene.Host.Services.Get<LiveContent>().Load();
        DifficultyTableSet tables = content.Get(DifficultyTables.Asset);
        yield return 0.5f;

        SessionSettings settings = content.Get(SessionSettings.Asset);
        SceneObject gameObj = scene.CreateObject("GameManager");
        GameManager game = gameObj.AddComponent<GameManager>();
        game.yToDMap = tables.Height;
        game.hToDMap = tables.Health;
        game.settings = settings;
        game.EndGoalY = scene.Host.Game().GoalYOverride ?? settings.EndGoalY;
        game.finalEggYOffset = settings.FinalEggYOffset;
        gameObj.AddComponent<AchievementCounters>();

        // The scene comes in from black under full blur; the session fades both as its sequences go.
        game.blackMaskController = scene.CreateObject("BlackMask").AddComponent<BlackMaskController>();
        game.blurmask = scene.CreateObject("BlurMask").AddComponent<BlurMaskController>();

        // The barrier above the goal; it is made solid with the goal, and the session manager places it.
        game.finalPlayerStopper = scene.CreateObject(FinalPlayerStopperName);

        // The player and the input it swims by.
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene, new PlayerUpgradeData { data = content.Get(PlayerUpgradeData.Asset) }, content.Get(PlayerMaterialData.Asset));
        scene.CreateObject("SlideHitController").AddComponent<SlideHitController>();
        SwimmerEffects.Attach(player, content.Get(EffectTables.Asset));
        scene.CreateObject("HitFeedback").AddComponent<HitFeedbackController>();
        PlayerView.Build(scene, camera, game, player.SceneObject);
        GhostModel.Build(scene);

        // The wall materials and backdrop; the materials manager dresses the tunnel in the shared materials it drives.
        WallScenery.Build(scene, content.Get(WallColorTables.Asset));

        // The tunnel: starting layers one frame after the scene starts, then streamed after the swimmer.
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));

        // One shared pool for spawned units and effects; the effects spawner sits on it.
        SceneObject spawners = scene.CreateObject("Spawners");
        ObjectPool pool = spawners.AddComponent<ObjectPool>();
        SimpleSpawner effects = EffectsBuilder.Build(scene, pool, content.Get(EffectTables.Asset));
        GoalBuilder.Build(scene, effects, camera, game.finalPlayerStopper);
        SpawningBuilder.Build(scene, spawners, pool, content);

        // The floor trailing the swimmer, the lines below it, and the best and last height bars.
        BoundsBuilder.Build(scene, content.Get(BoundsSettings.Asset));
        yield return 0.75f;

        GamePlayUIController ui = GamePlayUiBuilder.Build(scene, player, content);
        HintUiBuilder.Build(ui, content.Get(HintSettings.Asset));
        yield return 1f;
    }
}
