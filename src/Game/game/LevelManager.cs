using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The one manager that lives for the whole game: the player's lifetime statistics (stored settings, merged
/// with cloud values), which scene is current, and the loads of the three scenes; it starts the game's
/// <see cref="GameServices.StartMenuMode"/> afresh. Its object carries <see cref="DontDestroyOnLoad"/>; a duplicate
/// made by a later scene of the same game destroys its own object.
/// </summary>
public sealed class LevelManager : Component
{
    public const int LowScoreThresh = 400;
    public const int LowScoreTimesThresh = 3;
    public const string GameplaySceneName = "GamePlay";
    public const string TutorialSceneName = "Tutorial";
    public const string TimelineSceneName = "Loading";

    /// <summary>Progress of a background load once everything but the activation is done.</summary>
    private const float LoadedProgress = 0.9f;

    private SceneProperty currentScene = SceneProperty.GamePlay;
    private int totalTutorialTimes;
    private int totalPlayTimes;
    private int totalScore;
    private int highestScore;
    private bool newHighScore;
    private int highestDB = 1;
    private int eggs;
    private int completeTimes;
    private bool newlyComplete;
    private int highestY;
    private int latestY;
    private int totalGermKilled;
    private int lowScoreTimes;
    private SceneLoadOperation? operation;
    private Action<Scene, LoadSceneMode>? sceneLoadedHandler;

    /// <summary>Called once when a background load is ready for activation, then cleared.</summary>
    public Action? onGameSceneLoadedFunc { get; set; }

    public SceneProperty CurrentScene => currentScene;

    public int TotalTutorialTimes { get => totalTutorialTimes; set => totalTutorialTimes = value; }

    /// <summary>Runs finished by game over or win.</summary>
    public int TotalPlayTimes { get => totalPlayTimes; set => totalPlayTimes = value; }

    public int TotalScore { get => totalScore; set => totalScore = value; }

    public int HighestScore { get => highestScore; set => highestScore = value; }

    /// <summary>The last finished run set a new best score; never stored.</summary>
    public bool NewHighScore { get => newHighScore; set => newHighScore = value; }

    public int HighestDB { get => highestDB; set => highestDB = value; }

    public int Eggs { get => eggs; set => eggs = value; }

    /// <summary>Runs won at the final egg.</summary>
    public int CompleteTimes { get => completeTimes; set => completeTimes = value; }

    /// <summary>A run was won since launch; never stored.</summary>
    public bool NewlyComplete { get => newlyComplete; set => newlyComplete = value; }

    public int HighestY { get => highestY; set => highestY = value; }

    public int LatestY { get => latestY; set => latestY = value; }

    public int TotalGermKilled { get => totalGermKilled; set => totalGermKilled = value; }

    /// <summary>Finished runs in a row that scored below <see cref="LowScoreThresh"/>; never stored.</summary>
    public int LowScoreTimes { get => lowScoreTimes; set => lowScoreTimes = value; }

    /// <summary>Progress of the background load: 0..0.9 while building, 0.9 when held, 1 once active; 0 without one.</summary>
    public float SceneLoadProgress => operation?.Progress ?? 0f;

    /// <summary>A background load is built and waits for <see cref="ActivateGameScene"/>.</summary>
    public bool IsSceneLoadHeld => operation is { IsDone: false, AllowActivation: false } && operation.Progress >= LoadedProgress;

    public void LoadGameplayScene()
    {
        Log.Info("LevelManager:LoadGameplayScene()");
        LoadScene(GameplaySceneName, InnerLoadSceneMode.Sync);
    }

    public void LoadTutorialScene()
    {
        Log.Info("LevelManager:LoadTutorialScene()");
        LoadScene(TutorialSceneName, InnerLoadSceneMode.Sync);
    }

    /// <summary>Builds the gameplay scene in the background and holds it until <see cref="ActivateGameScene"/>.</summary>
    public void LoadGameplaySceneAsync()
    {
        Log.Info("LevelManager:LoadGameplaySceneAsync()");
        LoadScene(GameplaySceneName, InnerLoadSceneMode.Async);
    }

    public void LoadTutorialSceneAsync()
    {
        Log.Info("LevelManager:LoadTutorialSceneAsync()");
        LoadScene(TutorialSceneName, InnerLoadSceneMode.Async);
    }

    /// <summary>Lets the held background load replace the current scene; without one it does nothing.</summary>
    public void ActivateGameScene()
    {
        if (operation is null)
        {
            return;
        }

        operation.AllowActivation = true;
        Log.Info("LevelManager:ActivateGameScene() scene activated");
    }

    public void OnRetrievedHighestScoreFromCloud(int score) => highestScore = Math.Max(highestScore, score);

    public void OnRetrieveHighestDBFromCloud(int db) => highestDB = Math.Max(highestDB, db);

    public void OnRetrieveTotalScoreFromCloud(int score) => totalScore = Math.Max(totalScore, score);

    public void OnRetrieveEggsFromCloud(int totaleggs)
    {
        if (totaleggs <= eggs)
        {
            return;
        }

        eggs = totaleggs;
        Host.Game().MessageManager?.QueueMessage(new EggGetMessage(totaleggs));
    }

    /// <summary>Writes the ten statistics keys into the stored settings (in memory; the host writes the file).</summary>
    public void SaveStatistics()
    {
        PlayerPrefsManager prefs = Host.Prefs();
        prefs.SaveInt(PlayerPrefsManager.TUTORIAL_TIMES, totalTutorialTimes);
        prefs.SaveInt(PlayerPrefsManager.PLAY_TIMES, totalPlayTimes);
        prefs.SaveInt(PlayerPrefsManager.HIGHEST_SCORE, highestScore);
        prefs.SaveInt(PlayerPrefsManager.HIGHEST_DB, highestDB);
        prefs.SaveInt(PlayerPrefsManager.HIGHEST_Y, highestY);
        prefs.SaveInt(PlayerPrefsManager.LATEST_Y, latestY);
        prefs.SaveInt(PlayerPrefsManager.TOTAL_SCORE, totalScore);
        prefs.SaveInt(PlayerPrefsManager.TOTAL_EGGS, eggs);
        prefs.SaveInt(PlayerPrefsManager.TOTAL_GERM_KILLED, totalGermKilled);
        prefs.SaveInt(PlayerPrefsManager.COMPLETE_TIMES, completeTimes);
    }

    /// <summary>
    /// Writes the statistics and commits the settings file at once. Saving only when the app is paused or quits
    /// loses every run finished since launch when the process is killed or crashes, so the session save calls this
    /// at the end of every run; the store writes atomically, so a crash mid-write leaves the previous file intact.
    /// </summary>
    public bool CommitStatistics()
    {
        SaveStatistics();

        // In memory, or a settings file that could not be read and must not be written over: said once at launch.
        if (!Host.Settings.CanSave)
        {
            return false;
        }

        bool saved = Host.Settings.Save();
        if (!saved)
        {
            Log.Warning("LevelManager:CommitStatistics(), the statistics could not be written, they stay in memory until the next save");
        }

        return saved;
    }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.LevelManager is not null)
        {
            SceneObject.Destroy();
            return;
        }

        services.LevelManager = this;

        // The first manager of a game marks the game's start: the first scene decides the start menu afresh.
        services.StartMenuMode = StartMenuMode.WithStartMenu;
        LoadStatistics();
        sceneLoadedHandler = OnSceneLoaded;
        Host.Scenes.SceneLoaded += sceneLoadedHandler;
        if (Log.Enabled)
        {
            Log.Info("LevelManager:OnCreate(), TotalTutorialTimes:" + totalTutorialTimes + ", TotalPlayTimes:" + totalPlayTimes
                + ", highest score:" + highestScore + ", highest db:" + highestDB + ", highest Y:" + highestY + ", latest Y:" + latestY
                + ", total score:" + totalScore + ", eggs:" + eggs);
        }
    }

    protected override void OnStart()
    {
        // Debug builds always log; the executable has already switched it on for --log, which this never undoes.
        if (Host.Device.IsDebugBuild)
        {
            Log.Enabled = true;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveStatistics();
        }
    }

    protected override void OnApplicationQuit() => SaveStatistics();

    protected override void OnDestroy()
    {
        if (sceneLoadedHandler is not null)
        {
            Host.Scenes.SceneLoaded -= sceneLoadedHandler;
            sceneLoadedHandler = null;
        }

        GameServices services = Host.Game();
        if (services.LevelManager == this)
        {
            services.LevelManager = null;
        }
    }

    private void LoadStatistics()
    {
        PlayerPrefsManager prefs = Host.Prefs();
        totalTutorialTimes = prefs.GetInt(PlayerPrefsManager.TUTORIAL_TIMES, 0);
        totalPlayTimes = prefs.GetInt(PlayerPrefsManager.PLAY_TIMES, 0);
        highestScore = prefs.GetInt(PlayerPrefsManager.HIGHEST_SCORE, 0);
        highestDB = prefs.GetInt(PlayerPrefsManager.HIGHEST_DB, 0);
        highestY = prefs.GetInt(PlayerPrefsManager.HIGHEST_Y, 0);
        latestY = prefs.GetInt(PlayerPrefsManager.LATEST_Y, 0);
        totalScore = prefs.GetInt(PlayerPrefsManager.TOTAL_SCORE, 0);
        eggs = prefs.GetInt(PlayerPrefsManager.TOTAL_EGGS, 0);
        totalGermKilled = prefs.GetInt(PlayerPrefsManager.TOTAL_GERM_KILLED, 0);
        completeTimes = prefs.GetInt(PlayerPrefsManager.COMPLETE_TIMES, 0);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (Log.Enabled)
        {
            Log.Info("LevelManager:OnSceneLoaded(), scene:" + scene.Name + ", mode:" + mode);
        }

        currentScene = scene.Name == TutorialSceneName ? SceneProperty.Tutorial : SceneProperty.GamePlay;
    }

    private void LoadScene(string sceneName, InnerLoadSceneMode mode)
    {
        if (mode == InnerLoadSceneMode.Sync)
        {
            // A load at once replaces whatever was building in the background.
            operation = null;
            Host.Scenes.LoadScene(sceneName);
            return;
        }

        if (operation is { IsDone: false })
        {
            Log.Warning("LevelManager:LoadScene(), a background load is already running, ignored. scene:" + sceneName);
            return;
        }

        // Scene loading is not game time: it goes on while the game is paused.
        StartRoutine(LoadAsyncScene(sceneName), unscaled: true);
    }

    private IEnumerator<Wait> LoadAsyncScene(string sceneName)
    {
        SceneLoadOperation? op = Host.Scenes.LoadSceneAsync(sceneName);
        if (op is null)
        {
            yield break;
        }

        operation = op;
        op.AllowActivation = false;
        while (!op.IsDone)
        {
            if (op.Progress >= LoadedProgress)
            {
                if (Log.Enabled)
                {
                    Log.Info("LevelManager:LoadAsyncScene(), scene:" + sceneName + " loaded");
                }

                Action? loaded = onGameSceneLoadedFunc;
                onGameSceneLoadedFunc = null;
                loaded?.Invoke();
                yield break;
            }

            yield return Wait.Frame;
        }
    }
}
