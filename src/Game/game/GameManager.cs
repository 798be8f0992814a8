using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Runs one play of the gameplay scene: the start sequence, the run's flags, the score (height plus bonuses), the
/// difficulty (kept by <see cref="SessionDifficulty"/>: <see cref="Db"/> from height, <c>Da</c> from recent health
/// losses), the egg and final-egg-holder triggers, the swim-up hint, pause, and the hand-over of the results to the
/// lifetime statistics. One per gameplay scene, in its game's <see cref="GameServices.GameManager"/> slot and its run
/// owner; a reload of the scene makes a fresh one.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Egg height meaning "no egg due in this run".</summary>
    public const int NoEggStartY = 999999;

    /// <summary>Egg height after the run's egg was collected.</summary>
    public const int EggCollectedStartY = 99999;

    /// <summary>Seconds from death to the game-over panel.</summary>
    public const float GameOverPanelDelay = 2f;

    /// <summary>Height table giving <see cref="Db"/>; set by the scene.</summary>
    public YToDifficultyMap? yToDMap;

    /// <summary>Health table giving the rule for lowering the difficulty; set by the scene.</summary>
    public HToDifficultyMap? hToDMap;

    /// <summary>Base height of the run's end goal; raised for each run won before, before the first frame.</summary>
    public int EndGoalY = 1800;

    /// <summary>Distance below <see cref="EndGoalY"/> above which the final egg holder is spawned.</summary>
    public int finalEggYOffset = 35;

    /// <summary>The barrier above the goal; the scene gives it, this places it.</summary>
    public SceneObject? finalPlayerStopper;

    /// <summary>The on-screen direction arrow; the scene gives it.</summary>
    public ArrowController? arrow;

    /// <summary>Start and end of the default upward arrow (the player and a point far above it); the scene gives them.</summary>
    public SceneObject? centerTrans;

    public SceneObject? topTrans;

    /// <summary>The fade to and from black that opens the scene and carries the reload; the scene gives it.</summary>
    public BlackMaskController? blackMaskController;

    /// <summary>The blur under the start menu and the game-over panel; the scene gives it.</summary>
    public BlurMaskController? blurmask;

    /// <summary>Radius of the circle the default upward arrow runs on.</summary>
    public float arrowRadius = 15f;

    /// <summary>Radius of the circle the arrow to the final egg holder runs on.</summary>
    public float finalEggArrowRadius = 10f;

    /// <summary>The other session values (backwards check, hint and start delays); set by whoever builds the scene.</summary>
    public SessionSettings settings = null!;

    private readonly SessionDifficulty difficulty = new();
    private int currentScore;
    private int scoreOffset;
    private bool needToSpawnEgg;
    private int eggStartY = NoEggStartY;
    private int germKilled;
    private bool spawnedFinalEggHolder;
    private FinalEggHolderController? finalEggHolder;
    private RoutineHandle displayArrowCoroutine;
    private RoutineHandle startRoutine;
    private RoutineHandle gameOverRoutine;
    private Action? scoreAppearedFunc;
    private Action? startClickedFunc;
    private BlurMaskController.BlurChangedDelegate? blurFadedHandler;
    private bool reloading;
    private bool arrowShown;
    private int highestY = -10;
    private int highestYTime;
    private int lastReportedY;
    private double sceneStartTime;

    public delegate void GameStartDelegate();

    public delegate void GameEndDelegate();

    public delegate void DbChangedDelegate(int prevDb, int newDb);

    public delegate void DbDummyChangedDelegate(int Db);

    public delegate void HighestDBDelegate();

    /// <summary>The run started.</summary>
    public event GameStartDelegate? onGameStartEvent;

    /// <summary>The run ended: death, win, or a restart or exit from the pause panel.</summary>
    public event GameEndDelegate? onGameEndEvent;

    /// <summary><see cref="Db"/> rose; listeners in the world follow <see cref="DbChangedMessage"/> on the bus instead.</summary>
    public event DbChangedDelegate? onDbChangedEvent;

    /// <summary>A dummy difficulty step above the top of the height table.</summary>
    public event DbDummyChangedDelegate? onDbDummyChangedEvent;

    /// <summary><see cref="Db"/> reached the top row of the height table.</summary>
    public event HighestDBDelegate? onHighestDBEvent;

    public int CurrentScore => currentScore;

    /// <summary>The base difficulty from height; it never falls within a run.</summary>
    public int Db => difficulty.Db;

    /// <summary>The level units and spawners look their data up with: <see cref="Db"/> + Da, Da being 0 or -1.</summary>
    public int DifficultyLevel => difficulty.DifficultyLevel;

    public bool NeedToSpawnEgg
    {
        get => needToSpawnEgg;
        set => needToSpawnEgg = value;
    }

    public int EggStartY
    {
        get => eggStartY;
        set => eggStartY = value;
    }

    /// <summary>Units killed this run; the units add to it.</summary>
    public int GermKilled
    {
        get => germKilled;
        set => germKilled = value;
    }

    /// <summary>The swim-up hint is showing (the timed default arrow).</summary>
    public bool IsArrowHintShown => arrowShown;

    /// <summary>The final egg holder is due: the run passed the point below the goal where it appears.</summary>
    public bool SpawnedFinalEggHolder => spawnedFinalEggHolder;

    /// <summary>The run's goal once it was spawned; null before, or when its template is missing.</summary>
    public FinalEggHolderController? FinalEggHolder => Component.IsAlive(finalEggHolder) ? finalEggHolder : null;

    /// <summary>
    /// Begins the start sequence (the start menu's Start button, or the end of the fade-in when there is no start
    /// menu): the blur fades out; without the start menu the run starts once it has.
    /// </summary>
    public void OnUIStartClicked()
    {
        bool withoutMenu = Host.Game().StartMenuMode == StartMenuMode.WithoutStartMenu;
        if (!Component.IsAlive(blurmask))
        {
            if (withoutMenu)
            {
                SetupGameSceneWithoutStartMenu();
            }

            return;
        }

        if (withoutMenu)
        {
            blurmask!.onBlurChangedEvent -= blurFadedHandler;
            blurmask.onBlurChangedEvent += blurFadedHandler;
        }

        blurmask!.SetNoBlur();
    }

    public void OnUIStartMenuDismissed() => StartGame();

    /// <summary>Starts the run; a run starts once per scene load.</summary>
    public void StartGame()
    {
        GameServices services = Host.Game();
        if (services.Status.GameStarted || services.Status.GameEnded)
        {
            Log.Warning("GameManager:StartGame(), ignored: a run was already started in this scene");
            return;
        }

        services.Status.GameStarted = true;
        onGameStartEvent?.Invoke();
        Screen?.SetScoreText(currentScore);
        if (services.Player is { } player)
        {
            player.OnYChangedEvent += OnPlayerYChanged;
            if (player.Health is { } health)
            {
                health.onHealthChangeEvent += OnPlayerHChanged;
            }
        }

        services.StartMenuMode = StartMenuMode.WithStartMenu;
        int eggs = Statistics?.Eggs ?? 0;
        if (services.TaskManager is { } tasks)
        {
            tasks.GameStartHandler();
            eggStartY = tasks.GetEggDataSet(eggs).eggAppearY;
        }

        if (Log.Enabled)
        {
            Log.Info("GameManager:StartGame(), Game Starts! egg num:" + eggs + ", EggStartY:" + eggStartY);
        }

        Screen?.DisplayLetsFindEgg();
        RestartRoutine(ref startRoutine, ShowFirstArrow());

        // A run that begins while the window is away (the start menu or a restart was on its way out) waits on the panel.
        if (Host.IsApplicationPaused)
        {
            OnPauseButtoHandler();
        }
    }

    /// <summary>The player's integer height changed (it may jump several units at once).</summary>
    public void OnPlayerYChanged(int currentY, int previousY)
    {
        GameStatus status = Host.Game().Status;
        if (!status.GameStarted || status.GameEnded)
        {
            return;
        }

        lastReportedY = currentY;
        if (currentY < 0)
        {
            return;
        }

        currentScore = currentY + scoreOffset;
        if (Screen is { } screen)
        {
            screen.SetScoreText(currentScore);
            screen.SetDistanceText(EndGoalY - currentY);
        }

        RaiseDifficulty(currentY, previousY);

        if (currentY > eggStartY && !needToSpawnEgg)
        {
            needToSpawnEgg = true;
        }

        if (currentY > EndGoalY - finalEggYOffset && !spawnedFinalEggHolder)
        {
            spawnedFinalEggHolder = true;
            if (Log.Enabled)
            {
                Log.Info("GameManager:OnPlayerYChanged(), spawn final egg holder! Y:" + currentY);
            }

            Queue(new FinalEggHolderMessage(EndGoalY));
            SpawnFinalEggHolder();
        }

        if (!spawnedFinalEggHolder)
        {
            CheckPlayerMovingBackwards(currentY);
        }
    }

    /// <summary>The player's health changed: lowers the difficulty by one when the recent losses are large enough.</summary>
    public void OnPlayerHChanged(int currentH, int prevH) =>
        difficulty.OnHealthChanged((float)(Clock.TimeExact - sceneStartTime), currentH - prevH);

    /// <summary>Adds bonus points; they survive later height reports. Returns the new score.</summary>
    public int GetScoreBonus(int scoreChange)
    {
        scoreOffset += scoreChange;
        currentScore += scoreChange;
        Screen?.SetScoreText(currentScore);
        return currentScore;
    }

    /// <summary>The run's egg was collected: no further egg is due in this run.</summary>
    public void OnEggGet()
    {
        needToSpawnEgg = false;
        eggStartY = EggCollectedStartY;
    }

    /// <summary>Pauses; false when already paused.</summary>
    public bool OnPauseButtoHandler()
    {
        if (Host.Game().Status.GamePaused)
        {
            return false;
        }

        PauseGame();
        Screen?.DisplayInGamePausePanel();
        return true;
    }

    public void PauseGame()
    {
        Host.Game().Status.GamePaused = true;
        Clock.TimeScale = 0f;
    }

    public void UnPauseGame()
    {
        Host.Game().Status.GamePaused = false;
        Clock.TimeScale = 1f;
    }

    /// <summary>The player died: game over.</summary>
    public void EndGame()
    {
        GameStatus status = Host.Game().Status;
        if (!status.GameStarted)
        {
            Log.Warning("GameManager:EndGame(), ignored: no run in progress");
            return;
        }

        // Once the holder has the swimmer the run is won; a death arriving in the same moment does not end it again.
        if (status.GameWin)
        {
            Log.Warning("GameManager:EndGame(), ignored: the run is already won");
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("GameManager:EndGame(), currentScore:" + currentScore + ", difficultyBasic:" + Db);
        }

        SaveGameSessionData();
        onGameEndEvent?.Invoke();
        status.GameStarted = false;
        status.GameEnded = true;
        RestartRoutine(ref gameOverRoutine, ShowGameOverLater());
    }

    /// <summary>The final egg holder swallowed the swimmer: the run is won.</summary>
    public void OnFinalEggGet()
    {
        GameStatus status = Host.Game().Status;
        if (!status.GameStarted)
        {
            Log.Warning("GameManager:OnFinalEggGet(), ignored: no run in progress");
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("GameManager:OnFinalEggGet(), currentScore:" + currentScore + ", difficultyBasic:" + Db);
        }

        if (Statistics is { } stats)
        {
            stats.CompleteTimes = Counter.Add(stats.CompleteTimes, 1);
            stats.NewlyComplete = true;
        }

        GameServices services = Host.Game();
        if (services.Player is { } player)
        {
            services.SimpleSpawner?.SpawnFinalEggFound(player.Transform.Position);
        }

        displayArrowCoroutine.Stop();
        displayArrowCoroutine = default;
        arrowShown = false;
        arrow?.StopArrow();
        Screen?.OnFinalEggFound();
        SaveGameSessionData();
        onGameEndEvent?.Invoke();
        status.GameStarted = false;
        status.GameEnded = true;
    }

    /// <summary>Abandons the run from the pause panel and reloads straight into a new run.</summary>
    public void RestartGame() => AbandonRun(StartMenuMode.WithoutStartMenu);

    /// <summary>Abandons the run from the pause panel and reloads to the start menu.</summary>
    public void ExitGame() => AbandonRun(StartMenuMode.WithStartMenu);

    /// <summary>Fades to black, then reloads the gameplay scene; once per scene, however often it is asked.</summary>
    public void ReloadScene()
    {
        Log.Info("GameManager:ReloadGame() ");
        if (reloading)
        {
            return;
        }

        reloading = true;
        BlackMaskController.FadeToBlackThen(blackMaskController, LoadGameplayScene);
    }

    /// <summary>The reload is under way: the fade to black has begun, the new scene follows when it ends.</summary>
    public bool IsReloading => reloading;

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        services.GameManager = this;
        services.RunOwner = this;
        scoreAppearedFunc = OnUIGameoverUIAppeared;
        startClickedFunc = OnUIStartClicked;
        blurFadedHandler = SetupGameSceneWithoutStartMenu;
        sceneStartTime = Clock.TimeExact;
        difficulty.UseTables(yToDMap, hToDMap);

        // A run never carries across a scene load: whatever the last scene left behind, this one starts idle and
        // unpaused (a scene left while paused would otherwise start with the clock stopped and the pause key dead).
        services.Status.GameStarted = false;
        services.Status.GameEnded = false;
        services.Status.GameWin = false;
        if (services.Status.GamePaused)
        {
            UnPauseGame();
        }
    }

    protected override void OnStart()
    {
        StartRoutine(PlayMusicLater());

        // The scene comes in from black; without the start menu the start sequence follows the fade-in.
        bool withoutMenu = Host.Game().StartMenuMode == StartMenuMode.WithoutStartMenu;
        if (Component.IsAlive(blackMaskController))
        {
            if (withoutMenu)
            {
                blackMaskController!.onBlackChangedFunc = startClickedFunc;
            }

            blackMaskController!.SetFullTransparent();
        }
        else if (withoutMenu)
        {
            OnUIStartClicked();
        }

        // A daily run is the same run for every player: its goal does not rise with the runs this player won.
        if (Host.Game().Daily is null)
        {
            EndGoalY += settings.GoalRisePerCompletedRun * (Statistics?.CompleteTimes ?? 0);
        }
        if (SceneObject.IsAlive(finalPlayerStopper))
        {
            finalPlayerStopper!.Transform.Position = new Vector3(0f, EndGoalY + settings.FinalPlayerStopperOffset, 0f);
        }
    }

    protected override void OnUpdate()
    {
        // A key a panel took this frame (Esc continuing from the pause panel) does not pause again.
        GameStatus status = Host.Game().Status;
        if (status.GameStarted && !status.GamePaused && !Host.Ui.CancelHandledThisFrame && BackPressed())
        {
            OnPauseButtoHandler();
        }
    }

    /// <summary>
    /// The window lost its focus or was minimised: a run in play pauses on the pause panel, as if the player had paused
    /// it, and stays there when the window comes back until the player resumes. The start menu and the game-over panel
    /// have nothing to pause (the host saves the settings either way).
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Host.Game().Status.GameStarted && OnPauseButtoHandler())
        {
            Log.Info("GameManager:OnApplicationPause(), the window is away, the run waits on the pause panel");
        }
    }

    protected override void OnDestroy()
    {
        if (Component.IsAlive(blurmask))
        {
            blurmask!.onBlurChangedEvent -= blurFadedHandler;
        }

        GameServices services = Host.Game();
        if (services.GameManager == this)
        {
            services.GameManager = null;
        }

        if (services.RunOwner == this)
        {
            services.RunOwner = null;
        }
    }

    private LevelManager? Statistics => Host.Game().LevelManager;

    private GamePlayUIController? Screen => Host.Game().GamePlayUIController;

    private bool BackPressed()
    {
        InputState input = Host.Input;
        return input.IsKeyPressed(Key.Escape) || input.IsButtonPressed(GamepadButton.Back) || input.IsButtonPressed(GamepadButton.Start);
    }

    /// <summary>Without the start menu the screen sets up the in-play display and starts the run; without a screen the run starts alone.</summary>
    private void SetupGameSceneWithoutStartMenu()
    {
        if (Component.IsAlive(blurmask))
        {
            blurmask!.onBlurChangedEvent -= blurFadedHandler;
        }

        if (Screen is { } screen)
        {
            screen.OnStartMenuDismissed();
        }
        else
        {
            StartGame();
        }
    }

    private IEnumerator<Wait> ShowGameOverLater()
    {
        yield return Wait.Seconds(GameOverPanelDelay);
        gameOverRoutine = default;
        if (Screen is { } screen)
        {
            screen.onScoreAppearFunc = scoreAppearedFunc;
            screen.OnGameOver(Db);
        }

        Host.Game().TipManager?.ShowGameoverTip();
    }

    /// <summary>The game-over score has appeared on the screen.</summary>
    private void OnUIGameoverUIAppeared()
    {
        if (Log.Enabled)
        {
            Log.Info("GameManager:OnUIGameoverUIAppeared(), new high score:" + (Statistics?.NewHighScore ?? false));
        }

        if (Component.IsAlive(blurmask))
        {
            blurmask!.SetFullBlur();
        }
    }

    private void LoadGameplayScene()
    {
        if (Statistics is { } stats)
        {
            stats.LoadGameplayScene();
        }
        else
        {
            Log.Warning("GameManager:ReloadScene(), no scene-flow manager, loading the gameplay scene directly");
            Host.Scenes.LoadScene(LevelManager.GameplaySceneName);
        }
    }

    /// <summary>Passes a rise of the difficulty with this height on to the listeners and the bus.</summary>
    private void RaiseDifficulty(int currentY, int previousY)
    {
        if (difficulty.RaiseFromHeight(currentY, out int previousDb))
        {
            onDbChangedEvent?.Invoke(previousDb, Db);
            Queue(new DbChangedMessage(previousDb, Db));
            if (difficulty.AtTopOfTable)
            {
                onHighestDBEvent?.Invoke();
            }

            Host.Game().AudioManager?.PlayLevelIndiSound();
        }

        int dummyStep = difficulty.DummyStepAt(currentY, previousY);
        if (dummyStep > 0)
        {
            onDbDummyChangedEvent?.Invoke(Db);
            Queue(new DummyDbChangedMessage(Db, dummyStep));
        }
    }

    /// <summary>Shows the swim-up hint when the player fell well below its best height or made no progress for a while.</summary>
    private void CheckPlayerMovingBackwards(int currentY)
    {
        int t = Host.Game().TimerManager?.SecondsElapsed ?? 0;
        if (currentY > highestY)
        {
            highestY = currentY;
            highestYTime = t;
            return;
        }

        if (currentY < highestY - settings.BackwardsDropLimit || t - highestYTime > settings.BackwardsSecondsLimit)
        {
            DisplayArrowUp(settings.ArrowDisplaySeconds);
            highestY = currentY;
            highestYTime = t;
        }
    }

    /// <summary>The run's goal at the goal height, with the arrow from the swimmer to it until the run ends.</summary>
    private void SpawnFinalEggHolder()
    {
        finalEggHolder = Host.Game().SimpleSpawner?.SpawnFinalEggHolder(EndGoalY);
        if (finalEggHolder is null)
        {
            Log.Warning("GameManager:OnPlayerYChanged(), no final egg holder could be spawned, EndGoalY:" + EndGoalY);
            return;
        }

        // The swim-up hint's timer would hide this arrow when it runs out.
        displayArrowCoroutine.Stop();
        displayArrowCoroutine = default;
        arrowShown = false;
        arrow?.Init(Host.Game().Player?.SceneObject, finalEggHolder.SceneObject, finalEggArrowRadius);
        arrow?.StartArrow();
    }

    private void DisplayArrowUp(float displayTime)
    {
        arrow?.Init(centerTrans, topTrans, arrowRadius);
        RestartRoutine(ref displayArrowCoroutine, ShowArrowFor(Math.Max(1f, displayTime)));
        Host.Game().AudioManager?.PlayArrowSound();
    }

    private IEnumerator<Wait> ShowArrowFor(float seconds)
    {
        arrowShown = true;
        arrow?.StartArrow();
        yield return Wait.Seconds(seconds);
        arrowShown = false;
        arrow?.StopArrow();
        displayArrowCoroutine = default;
    }

    private IEnumerator<Wait> PlayMusicLater()
    {
        yield return Wait.Seconds(AudioManager.SceneMusicDelay);
        Host.Game().AudioManager?.PlayMainMusic();
    }

    private IEnumerator<Wait> ShowFirstArrow()
    {
        yield return Wait.Seconds(settings.FirstArrowDelaySeconds);
        DisplayArrowUp(settings.ArrowDisplaySeconds);
    }

    private void Queue(BaseMessage message) => Host.Game().MessageManager?.QueueMessage(message);

    /// <summary>The run's results into the lifetime statistics, on game over and on the win only.</summary>
    private void SaveGameSessionData()
    {
        Host.Prefs().SaveInt(PlayerPrefsManager.LATEST_SCORE, currentScore);
        if (Statistics is not { } stats)
        {
            Log.Warning("GameManager:SaveGameSessionData(), no scene-flow manager, the run is not counted");
            return;
        }

        SocialManager? social = Host.Game().SocialManager;
        if (Db > stats.HighestDB)
        {
            stats.HighestDB = Db;
            social?.PublishHighestDBImplicit(Db);
        }

        // Set or cleared on every finished run: the flag tells the game-over screen about this run only.
        stats.NewHighScore = currentScore > stats.HighestScore;
        if (stats.NewHighScore)
        {
            stats.HighestScore = currentScore;
            social?.PublishHighestScoreImplicit(currentScore);
        }

        if (currentScore != 0)
        {
            stats.TotalScore = Counter.Add(stats.TotalScore, currentScore);
            social?.PublishTotalScoreImplicit(stats.TotalScore);
        }

        stats.TotalPlayTimes = Counter.Add(stats.TotalPlayTimes, 1);
        stats.LatestY = lastReportedY;
        if (lastReportedY > stats.HighestY)
        {
            stats.HighestY = lastReportedY;
        }

        stats.LowScoreTimes = currentScore < LevelManager.LowScoreThresh ? stats.LowScoreTimes + 1 : 0;
        stats.TotalGermKilled = Counter.Add(stats.TotalGermKilled, germKilled);
        if (social is not null)
        {
            social.RecordRun(currentScore, lastReportedY, Host.Game().EndlessVagina?.Generator?.seed ?? 0);
            social.SaveCloudVariables();
            social.SessionTime++;
        }

        stats.CommitStatistics();
    }

    private void AbandonRun(StartMenuMode nextMode)
    {
        GameServices services = Host.Game();

        // Leaving from a panel after the run already ended (the egg-found panel) ends nothing a second time.
        if (!services.Status.GameEnded)
        {
            onGameEndEvent?.Invoke();
        }

        services.Status.GameStarted = false;
        services.Status.GameEnded = true;
        services.StartMenuMode = nextMode;

        // The fade to black runs on game time: left paused, the reload would wait for ever.
        if (services.Status.GamePaused)
        {
            UnPauseGame();
        }

        ReloadScene();
    }
}
