using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// "GamePlay": the scene's bus, run clock and session manager with the authored tables, the input handler and the
/// player, the wall materials and backdrop, the tunnel, and the run display.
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
        yield return 0.75f;

        BuildHud(scene);
        yield return 1f;
    }

    private static void BuildHud(Scene scene)
    {
        Canvas canvas = Canvas.Create(scene, "Hud");
        RectTransform root = canvas.RectTransform;
        SceneUi.Box(root, "Top bar", 36f, 36f, 1008f, 232f, SceneUi.Plum, 36f);
        GamePlayHud hud = canvas.SceneObject.AddComponent<GamePlayHud>();
        hud.scoreText = SceneUi.Label(root, "Score", 72f, 60f, 600f, 110f, string.Empty, 96f, SceneUi.Gold, TextAlign.Left);
        hud.timeText = SceneUi.Label(root, "Time", 672f, 60f, 336f, 110f, string.Empty, 64f, SceneUi.Cream, TextAlign.Right);
        hud.dbText = SceneUi.Label(root, "Db", 72f, 176f, 400f, 72f, string.Empty, 52f, SceneUi.SoftWhite, TextAlign.Left);
        hud.levelText = SceneUi.Label(root, "Level", 472f, 176f, 536f, 72f, string.Empty, 52f, SceneUi.SoftWhite, TextAlign.Right);
        hud.stateText = SceneUi.Label(root, "State", 60f, 1500f, 960f, 200f, string.Empty, 52f, SceneUi.Cream);
        hud.hintText = SceneUi.Label(root, "Hint", 60f, 420f, 960f, 120f, string.Empty, 96f, SceneUi.Gold).Localize(SceneText.SwimUp);
        hud.hintText.SceneObject.SetActive(false);
    }
}
