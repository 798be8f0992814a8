using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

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
        Camera camera = SceneUi.CreateCamera(scene);
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        yield return 0.25f;

        DifficultyTableSet tables = DifficultyTables.Load();
        yield return 0.5f;

        SessionSettings settings = SessionSettings.Load();
        SceneObject gameObj = scene.CreateObject("GameManager");
        GameManager game = gameObj.AddComponent<GameManager>();
        game.yToDMap = tables.Height;
        game.hToDMap = tables.Health;
        game.settings = settings;
        game.EndGoalY = settings.EndGoalY;
        game.finalEggYOffset = settings.FinalEggYOffset;

        // The barrier's collider comes with the world; the session manager places it above the goal.
        game.finalPlayerStopper = scene.CreateObject(FinalPlayerStopperName);

        // The player and the input it swims by.
        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        PlayerSpermController player = PlayerFactory.Build(scene);
        scene.CreateObject("SlideHitController").AddComponent<SlideHitController>();
        PlayerView.Build(scene, camera, game, player.SceneObject);

        // The wall materials and backdrop; the materials manager dresses the tunnel in the shared materials it drives.
        WallScenery.Build(scene, tables.Height);

        // The tunnel: starting layers one frame after the scene starts, then streamed after the swimmer.
        TunnelBuilder.Build(scene);

        // One shared pool for spawned units and effects; the effects spawner sits on it.
        SceneObject spawners = scene.CreateObject("Spawners");
        ObjectPool pool = spawners.AddComponent<ObjectPool>();
        EffectsBuilder.Build(scene, pool);
        SpawningBuilder.Build(scene, spawners, pool, tables.Height);

        // The floor trailing the swimmer, the lines below it, and the best and last height bars.
        BoundsBuilder.Build(scene);
        yield return 0.75f;

        GamePlayUiBuilder.Build(scene, player);
        yield return 1f;
    }
}
