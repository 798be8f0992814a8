using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;
using static Tallowick.Quillmarsh.ButtonBinding;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gameplay scene's interface: the start menu with its score, settings and info panels, the in-play display
/// (score, distance to the goal, the health display and its pulses, the swim-up hint), the pause and share buttons,
/// the pause panel, the game-over panel and the upgrade icons. Turns presses into calls on the session manager, the
/// online services and the host, and offers display operations to the session and the player. Only one of the
/// start menu's panels is up at a time, and none opens once Start was pressed.
/// One per gameplay scene, in its game's <see cref="GameServices.GamePlayUIController"/> slot; the scene builder sets every reference.
/// </summary>
/// <remarks>
/// Keyboard and gamepad: each panel's main button keeps the focus while nothing else has it, so Enter, Space or
/// the gamepad's south button press it at once (the gamepad's Start too, on the start menu and the game-over
/// panel); Esc or the gamepad's east button on the pause panel continues, on the score, settings and info panels goes
/// back to the start panel (the focus returns to the button that left it), and on the start panel quits; during a run
/// the session manager pauses on it instead. After a scene load the start menu takes
/// presses only once every confirm key and the pointer have been seen up, so a key held through the reload does
/// not start the next run.
/// </remarks>
public sealed class GamePlayUIController : Component
{
    /// <summary>Seconds from the Start press to the start menu's dismissal.</summary>
    public const float StartDismissDelay = 0.5f;

    /// <summary>Seconds the egg-search notice stays up at the start of a run.</summary>
    public const float LetsFindEggSeconds = 2f;

    /// <summary>Seconds an upgrade icon stays up.</summary>
    public const float UpgradeIconSeconds = 3f;

    /// <summary>Seconds from an upgrade (and the pump it gives the health display) to its icon on the screen.</summary>
    public const float UpgradeIconDelay = 2f;

    private static readonly int DismissId = Animator.ParameterId(GamePlayUiMotions.Dismiss);
    private static readonly int AppearId = Animator.ParameterId(GamePlayUiMotions.Appear);
    private static readonly int PumpId = Animator.ParameterId(GamePlayUiMotions.Pump);
    private static readonly int DangerId = Animator.ParameterId(GamePlayUiMotions.Danger);
    private static readonly int AppearLongId = Animator.ParameterId(AchievementUiMotions.AppearLong);
    private static readonly int EggFoundTriggerId = Animator.ParameterId(EggFoundMotions.Trigger);

    // ---- start menu ----

    /// <summary>The whole start menu, with its animator ("Dismiss") and event receiver; destroyed when the run starts.</summary>
    public SceneObject? startMenu;

    public SceneObject? startPanel;

    public Button? startButtonSM;

    public Button? scoreButtonSM;

    /// <summary>Opens the settings panel (<see cref="settingPanel"/>, when the scene has one).</summary>
    public Button? settingButtonSM;

    public Button? infoButtonSM;

    /// <summary>Fades to black and opens the tutorial scene.</summary>
    public Button? tutorialButtonSM;

    /// <summary>Leaves the game through the host's quit path.</summary>
    public Button? quitButtonSM;

    /// <summary>The lifetime best score.</summary>
    public Text? scoreTextSM;

    /// <summary>The lifetime eggs.</summary>
    public Text? eggTextSM;

    /// <summary>On the Score button while something new waits on the score panel (an achievement, a best score, a win).</summary>
    public SceneObject? exclamationMarkSM;

    // ---- score, settings and info panels ----

    /// <summary>The score panel: the medals, the best score and the achievement cards (<see cref="achievementPanel"/>).</summary>
    public SceneObject? scorePanel;

    /// <summary>The cards, hint line and buttons of the score panel.</summary>
    public AchievementPanelController? achievementPanel;

    /// <summary>One medal per base difficulty level, index 0 for level 1.</summary>
    public List<SceneObject> scoreMedals = [];

    /// <summary>The lifetime best score on the score panel.</summary>
    public Text? scoreTextSC;

    /// <summary>Set by the scene that builds the settings panel; null leaves the Settings button without a panel.</summary>
    public SceneObject? settingPanel;

    // The settings panel's controls, driven by its SettingsPanelController.

    public Slider? musicVolumeSlider;

    public Slider? soundVolumeSlider;

    public Button? hintButton;

    /// <summary>The hint switch's animator: bool "On" while hints may show.</summary>
    public Animator? hintAnim;

    public Button? settingBackButton;

    public SceneObject? infoPanel;

    public Button? infoBackButton;

    /// <summary>The daily panel, set by <see cref="DailyMenuController"/> when it builds it on first use.</summary>
    public SceneObject? dailyPanel;

    // ---- heads-up display ----

    public SceneObject? hudPanel;

    /// <summary>Hidden in a state tagged "Empty" until "Appear".</summary>
    public Animator? hudAppearAnim;

    public Text? scoreText;

    public Text? distanceText;

    /// <summary>The health display's animator: "Pump" and "Danger".</summary>
    public Animator? healthHudAnim;

    /// <summary>The "swim up" line shown with the session's swim-up arrow.</summary>
    public SceneObject? arrowHint;

    // ---- in-play buttons ----

    public SceneObject? inGameButtonPanel;

    public Button? pauseButton;

    /// <summary>Saves or shares a picture of the run; the run pauses when the sharing returns.</summary>
    public Button? inGameShareButton;

    // ---- game over ----

    public SceneObject? gameoverPanel;

    public Button? gameoverButton;

    public SceneObject? gamevoverScoreGO;

    public Text? gameoverScoreText;

    /// <summary>The "new best score" line, shown when the run set one.</summary>
    public SceneObject? newHighScoreGO;

    /// <summary>The height the run reached.</summary>
    public Text? gameoverHeightText;

    /// <summary>The germs the run killed in rage.</summary>
    public Text? gameoverKillsText;

    /// <summary>Starts the next run at once, without the start menu.</summary>
    public Button? gameoverNewRunButton;

    // ---- upgrade icons ----

    public SceneObject? healthUpgrade;

    public SceneObject? shieldUpgrade;

    public SceneObject? speedUpgrade;

    // ---- pause ----

    public SceneObject? pausePanel;

    public Button? continueButton;

    public Button? exitButton;

    public Button? restartButton;

    // ---- egg ----

    /// <summary>The egg-search notice shown as a run starts.</summary>
    public SceneObject? letsFindEgg;

    /// <summary>The notice's line with the distance to the goal.</summary>
    public Text? letsFindEggDistnace;

    /// <summary>The panel of the won run.</summary>
    public SceneObject? eggFoundPanel;

    /// <summary>The egg-found picture's animator: "Trigger" starts its celebration.</summary>
    public Animator? eggFoundImageAnim;

    public Text? eggFoundScoreText;

    public Button? eggFoundShareButton;

    /// <summary>Leaves the won run for the start menu, from where the next one begins.</summary>
    public Button? eggFoundExitButton;

    // ---- pop-up line ----

    public Text? popupMsgText;

    /// <summary>"Appear" shows the line briefly, "AppearLong" for longer.</summary>
    public Animator? popupMsgAnim;

    /// <summary>One-shot: called once when the game-over score has appeared, then cleared.</summary>
    public Action? onScoreAppearFunc;

    // ---- layout ----

    /// <summary>The canvas's width-or-height match by device and picture shape, applied at set-up.</summary>
    public SystemCanvasData? systemCanvasData;

    /// <summary>The screen's canvas.</summary>
    public Canvas? canvas;

    /// <summary>Seconds between two medals of the score panel's reveal.</summary>
    public const float MedalRevealInterval = 0.1f;

    // The score panel's first-visit work is done once per scene load.
    private bool firstTimeEnterScore = true;
    private RoutineHandle medalRoutine;
    private bool leavingRun;
    private Button? menuOpener;

    // The hide times of the upgrade icons' pending hides, oldest first: each show hides all icons its own time later.
    private readonly Queue<float> upgradeIconHides = new(8);

    private CanvasGroup? startMenuGroup;
    private bool armed;
    private bool startPressed;
    private bool leavingForTutorial;
    private bool inPlayShown;
    private Action? startMenuDismissedFunc;
    private GameManager? runSource;
    private GameManager.GameStartDelegate? gameStartHandler;
    private GameEvents? events;
    private GameEventHandler<DashStartedEvent>? dashHandler;
    private GameEventHandler<PlayerUpgradedEvent>? upgradeHandler;
    private GameEventHandler<HealthInDangerEvent>? dangerHandler;
    private RoutineHandle upgradeIconRoutine;
    private RoutineHandle letsFindEggRoutine;
    private bool leavingWonRun;
    private SocialManager? social;
    private Action? cloudLoadedHandler;
    private Action? cloudValuesHandler;
    private Action? pauseFunc;

    // The icon a level-up shows after its delay; a later level-up restarts the delay with its own.
    private UpgradeType pendingUpgradeIcon;
    private DelayedCall? upgradeIconTimer;

    /// <summary>The start menu's Start was pressed and its dismissal is under way or done.</summary>
    public bool StartPressed => startPressed;

    public void SetScoreText(int score) => scoreText?.SetNumber(score);

    /// <summary>Shows the distance to the goal; past it (a swimmer that went by the cradle) it stays at 0.</summary>
    public void SetDistanceText(int distance) => distanceText?.SetNumber(Math.Max(0, distance));

    /// <summary>The start menu has gone (its dismissal ended, or the session skips it): the in-play display comes up and the run starts.</summary>
    public void OnStartMenuDismissed()
    {
        ShowInPlayDisplay();
        Game?.StartGame();
    }

    /// <summary>The egg-search notice, with the distance to the goal, for <see cref="LetsFindEggSeconds"/>.</summary>
    public void DisplayLetsFindEgg()
    {
        if (letsFindEgg is null)
        {
            return;
        }

        letsFindEgg.SetActive(true);
        RestartRoutine(ref letsFindEggRoutine, HideLetsFindEggLater());
    }

    /// <summary>The run was won: the in-play display goes and the egg-found panel celebrates with the run's score.</summary>
    public void OnFinalEggFound()
    {
        CloseHudPanel();
        letsFindEgg?.SetActive(false);
        eggFoundScoreText?.SetNumber(Game?.CurrentScore ?? 0);
        eggFoundPanel?.SetActive(true);
        eggFoundImageAnim?.SetTrigger(EggFoundTriggerId);
    }

    /// <summary>The session paused: the pause panel replaces the in-play display.</summary>
    public void DisplayInGamePausePanel()
    {
        pausePanel?.SetActive(true);
        CloseHudPanel();
    }

    /// <summary>Two seconds after death: the game-over panel with the run's score; the argument is not used.</summary>
    public void OnGameOver(int level)
    {
        CloseHudPanel();
        gameoverPanel?.SetActive(true);
        SetGameOverButtons(true);

        gamevoverScoreGO?.SetActive(true);
        gameoverScoreText?.SetNumber(Game?.CurrentScore ?? 0);
        gameoverHeightText?.SetNumber(Math.Max(0, Host.Game().LevelManager?.LatestY ?? 0));
        gameoverKillsText?.SetNumber(Game?.GermKilled ?? 0);
        newHighScoreGO?.SetActive(Host.Game().LevelManager?.NewHighScore ?? false);
        Action? appeared = onScoreAppearFunc;
        onScoreAppearFunc = null;
        appeared?.Invoke();
    }

    public void CloseHudPanel()
    {
        hudPanel?.SetActive(false);
        inGameButtonPanel?.SetActive(false);
    }

    public void OpenHudPanel()
    {
        hudPanel?.SetActive(true);
        if (hudAppearAnim is not null && hudAppearAnim.IsCurrentStateTag(GamePlayUiMotions.EmptyTag))
        {
            hudAppearAnim.SetTrigger(AppearId);
        }

        // The pause button belongs to a run in progress only.
        inGameButtonPanel?.SetActive(Host.Game().Status.GameStarted);
    }

    /// <summary>Shows the icon of <paramref name="type"/>; three seconds later this call hides all the icons.</summary>
    public void PopupUpgradeIcon(UpgradeType type)
    {
        SceneObject? icon = type switch
        {
            UpgradeType.Shield => shieldUpgrade,
            UpgradeType.Health => healthUpgrade,
            _ => speedUpgrade,
        };
        icon?.SetActive(true);
        upgradeIconHides.Enqueue(Clock.Time + UpgradeIconSeconds);
    }

    /// <summary>The start menu's Settings: the settings panel replaces the start panel, when the scene has one.</summary>
    public void OnSettingsButtonClicked()
    {
        if (settingPanel is null || !StartPanelUp())
        {
            return;
        }

        // A panel set after set-up joins the keys here, once.
        if (!MenuNavigation.Joined(settingPanel))
        {
            MenuNavigation.Join(settingPanel, null, OnSettingBackButtonClicked);
        }

        ShowOnly(settingPanel);
        menuOpener = settingButtonSM;
    }

    /// <summary>Back from the settings panel to the start panel.</summary>
    public void OnSettingBackButtonClicked() => BackToStart(settingPanel);

    /// <summary>The score panel's first-visit work was done in this scene.</summary>
    public bool ScoreVisited => !firstTimeEnterScore;

    public void HealthHudPump() => healthHudAnim?.SetTrigger(PumpId);

    public void DisplayPopupMsg(string msg) => Popup(msg, AppearId);

    public void DisplayPopupMsgLong(string msg) => Popup(msg, AppearLongId);

    public void HealthHudDanger() => healthHudAnim?.SetTrigger(DangerId);

    protected override void OnCreate() => Host.Game().GamePlayUIController = this;

    protected override void OnStart()
    {
        InitUI();
        ListenToPlayer();
        runSource = Game;
        if (runSource is not null)
        {
            gameStartHandler = ShowInPlayDisplay;
            runSource.onGameStartEvent += gameStartHandler;
        }

        if (Host.Game().StartMenuMode == StartMenuMode.WithoutStartMenu)
        {
            startPanel?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        // Each upgrade icon's show hides all icons its own while later (scaled time: a pause holds them).
        while (upgradeIconHides.Count > 0 && Clock.Time >= upgradeIconHides.Peek())
        {
            upgradeIconHides.Dequeue();
            healthUpgrade?.SetActive(false);
            shieldUpgrade?.SetActive(false);
            speedUpgrade?.SetActive(false);
        }

        if (!armed)
        {
            // Until every confirm key and the pointer were seen up, a press may be one held through the scene load.
            if (SceneUi.ConfirmHeld(Host.Input))
            {
                return;
            }

            armed = true;
            if (startMenuGroup is not null)
            {
                startMenuGroup.Interactable = true;
            }
        }

        Button? main = MainButton();
        if (main is not { CanInteract: true })
        {
            return;
        }

        if (Host.Ui.Selected is null)
        {
            Host.Ui.Select(main, showFocus: false);
        }

        // The gamepad's Start goes on from the start menu and the game-over panel; during a run it pauses.
        if (main != continueButton && Host.Input.IsButtonPressed(GamepadButton.Start))
        {
            main.Click();
        }
    }

    protected override void OnLateUpdate()
    {
        if (arrowHint is null)
        {
            return;
        }

        // A hint timed during the run may outlast it; over the end-of-run panels it would only mislead.
        GameStatus status = Host.Game().Status;
        bool show = status.GameStarted && !status.GamePaused && (Game?.IsArrowHintShown ?? false) && !(Host.Game().HintManager?.IsSwimHintShown ?? false);
        if (arrowHint.ActiveSelf != show)
        {
            arrowHint.SetActive(show);
        }
    }

    protected override void OnDestroy()
    {
        if (runSource is not null)
        {
            runSource.onGameStartEvent -= gameStartHandler;
            runSource = null;
        }

        if (social is not null && Component.IsAlive(social))
        {
            social.onCloudLoadEvent -= cloudLoadedHandler;
            social.onNewCloudVariableEvent -= cloudValuesHandler;
        }

        social = null;
        if (events is not null)
        {
            events.Unsubscribe(dashHandler!);
            events.Unsubscribe(upgradeHandler!);
            events.Unsubscribe(dangerHandler!);
            events = null;
        }

        GameServices services = Host.Game();
        if (services.GamePlayUIController == this)
        {
            services.GamePlayUIController = null;
        }
    }

    private GameManager? Game => Host.Game().GameManager;

    private void InitUI()
    {
        if (canvas is not null && systemCanvasData is not null)
        {
            Vector2 size = canvas.Size;
            canvas.MatchWidthOrHeight = systemCanvasData.GetCanvasScalerData(Host.Platform.Device.DeviceModel, size.Y > 0f ? size.X / size.Y : 0f);
        }

        startMenuDismissedFunc = OnStartMenuDismissed;
        pauseFunc = OnPauseButtonClicked;
        Bind(startButtonSM, OnStartButtonSMClicked);
        Bind(scoreButtonSM, OnScoreButtonSMClicked);
        Bind(settingButtonSM, OnSettingsButtonClicked);
        Bind(infoButtonSM, OnInfoButtonSMClicked);
        Bind(quitButtonSM, OnQuitButtonSMClicked);
        Bind(tutorialButtonSM, OnTutorialButtonSMClicked);
        Bind(infoBackButton, OnInfoBackButtonClicked);
        Bind(inGameShareButton, OnInGameShareButtonClicked);
        Bind(gameoverNewRunButton, OnGameoverNewRunButtonClicked);
        JoinMenuNavigation();
        Bind(pauseButton, OnPauseButtonClicked);
        Bind(continueButton, OnContinueButtonClicked);
        Bind(exitButton, OnExitButtonClicked);
        Bind(restartButton, OnRestartButtonClicked);
        Bind(gameoverButton, OnGameoverButtonClicked);
        Bind(eggFoundExitButton, OnEggFoundExitButtonClicked);
        Bind(eggFoundShareButton, OnEggFoundShareButtonClicked);
        if (pausePanel?.GetComponent<UiPanel>() is { } pause)
        {
            pause.Cancel += OnContinueButtonClicked;
        }

        ShowLifetimeFigures();
        ShowMedals();
        bool news = (Host.Game().TaskManager?.NewAchievement ?? false)
            || (Host.Game().LevelManager is { } stats && (stats.NewHighScore || stats.NewlyComplete));
        exclamationMarkSM?.SetActive(news);
        if (news && exclamationMarkSM is not null)
        {
            Host.Game().AudioManager?.PlayArrowSound();
        }

        firstTimeEnterScore = true;
        SetGameOverButtons(false);

        social = Host.Game().SocialManager;
        if (social is not null)
        {
            cloudLoadedHandler = OnCloudLoaded;
            cloudValuesHandler = OnNewCloudValues;
            social.onCloudLoadEvent += cloudLoadedHandler;
            social.onNewCloudVariableEvent += cloudValuesHandler;
        }

        startMenuGroup = startMenu?.GetComponent<CanvasGroup>();
        if (startMenuGroup is not null)
        {
            startMenuGroup.Interactable = false;
        }
    }

    private void Popup(string msg, int trigger)
    {
        if (popupMsgText is not null)
        {
            popupMsgText.Value = msg;
        }

        popupMsgAnim?.SetTrigger(trigger);
    }

    /// <summary>
    /// The shown panel's main button: it takes the focus whenever nothing has it, so a confirm key presses it at once.
    /// </summary>
    private Button? MainButton() =>
        pausePanel is { ActiveInHierarchy: true } ? continueButton :
        gameoverPanel is { ActiveInHierarchy: true } ? gameoverButton :
        eggFoundPanel is { ActiveInHierarchy: true } ? eggFoundExitButton :
        startPanel is { ActiveInHierarchy: true } && !startPressed ? startButtonSM :
        null;

    private void OnStartButtonSMClicked()
    {
        GameStatus status = Host.Game().Status;
        if (startPressed || status.GameStarted || status.GameEnded || !StartPanelUp())
        {
            return;
        }

        startPressed = true;
        SetStartMenuButtons(false);
        Game?.OnUIStartClicked();
        StartRoutine(DismissStartMenuLater());
    }

    private IEnumerator<Wait> DismissStartMenuLater()
    {
        yield return Wait.Seconds(StartDismissDelay);
        SetStartMenuButtons(false);

        Animator? anim = SceneObject.IsAlive(startMenu) ? startMenu!.GetComponent<Animator>() : null;
        UIEventReceiver? receiver = SceneObject.IsAlive(startMenu) ? startMenu!.GetComponent<UIEventReceiver>() : null;
        if (anim is null || receiver is null)
        {
            // Without a dismissal animation there is nothing to wait for.
            OnStartMenuDismissed();
            yield break;
        }

        receiver.onUiFunc = startMenuDismissedFunc;
        anim.SetTrigger(DismissId);
    }

    /// <summary>Sets up the in-play display once, however the run was started.</summary>
    private void ShowInPlayDisplay()
    {
        if (inPlayShown)
        {
            return;
        }

        inPlayShown = true;
        if (Game is { } game)
        {
            distanceText?.SetNumber(game.EndGoalY);
            if (letsFindEggDistnace is not null && Host.Game().LocalizationManager is { } texts)
            {
                letsFindEggDistnace.SetFormat(texts.GetDisplayText(SceneText.DistanceToEgg), game.EndGoalY);
            }
        }

        hudAppearAnim?.SetTrigger(AppearId);
        inGameButtonPanel?.SetActive(true);
        startPanel?.SetActive(false);
        if (SceneObject.IsAlive(startMenu))
        {
            if (startMenu!.GetComponent<UIEventReceiver>() is { } receiver)
            {
                receiver.onUiFunc = null;
            }

            startMenu.Destroy();
        }

        startMenu = null;
        startPanel = null;
        startButtonSM = null;
        startMenuGroup = null;
        scorePanel?.SetActive(false);
        infoPanel?.SetActive(false);
        settingPanel?.SetActive(false);
    }

    private void OnPauseButtonClicked()
    {
        // After the run ended a stale press would freeze the game-over screen.
        if (Host.Game().Status.GameStarted)
        {
            Game?.OnPauseButtoHandler();
        }
    }

    private void OnContinueButtonClicked()
    {
        if (pausePanel is not { ActiveSelf: true })
        {
            return;
        }

        pausePanel.SetActive(false);
        OpenHudPanel();
        Game?.UnPauseGame();
    }

    private void OnExitButtonClicked()
    {
        pausePanel?.SetActive(false);
        if (Game is { } game)
        {
            game.UnPauseGame();
            game.ExitGame();
        }
    }

    private void OnRestartButtonClicked()
    {
        pausePanel?.SetActive(false);
        if (Game is { } game)
        {
            game.UnPauseGame();
            game.RestartGame();
        }
    }

    private void OnGameoverButtonClicked()
    {
        // One way out per game over, however often or however many of its buttons are pressed while the scene switches.
        if (!LeaveGameOver())
        {
            return;
        }

        Game?.ReloadScene();
    }

    private void OnGameoverNewRunButtonClicked()
    {
        if (!LeaveGameOver())
        {
            return;
        }

        Game?.RestartGame();
    }

    private bool LeaveGameOver()
    {
        if (leavingRun)
        {
            return false;
        }

        leavingRun = true;
        SetGameOverButtons(false);
        return true;
    }

    private void SetGameOverButtons(bool on)
    {
        SetInteractable(gameoverButton, on);
        SetInteractable(gameoverNewRunButton, on);
    }

    private void OnEggFoundExitButtonClicked()
    {
        // One way out per won run, however often the button is pressed while the scene switches.
        if (leavingWonRun)
        {
            return;
        }

        leavingWonRun = true;
        SetInteractable(eggFoundExitButton, false);

        if (Game is { } game)
        {
            game.UnPauseGame();
            game.ExitGame();
        }
    }

    private void OnEggFoundShareButtonClicked()
    {
        if (Host.Game().SocialManager is { } social)
        {
            social.ShareScreenshotWithText(Host.Game().LocalizationManager?.GetDisplayText(SceneText.Tongguan) ?? string.Empty);
        }
    }

    private IEnumerator<Wait> HideLetsFindEggLater()
    {
        yield return Wait.Seconds(LetsFindEggSeconds);
        letsFindEggRoutine = default;
        letsFindEgg?.SetActive(false);
    }

    // The health display answers the swimmer's deeds: a dash or an upgrade pumps it (an upgrade's icon follows a
    // moment later), health falling into danger flashes it.
    private void ListenToPlayer()
    {
        events = Host.Game().Events;
        dashHandler = (in DashStartedEvent _) => HealthHudPump();
        upgradeHandler = OnPlayerUpgraded;
        dangerHandler = (in HealthInDangerEvent _) => HealthHudDanger();
        events.Subscribe(dashHandler);
        events.Subscribe(upgradeHandler);
        events.Subscribe(dangerHandler);
    }

    private void OnPlayerUpgraded(in PlayerUpgradedEvent e)
    {
        HealthHudPump();
        pendingUpgradeIcon = e.Type;
        RestartRoutine(ref upgradeIconRoutine, (upgradeIconTimer ??= new DelayedCall(OnUpgradeIconDue)).Arm(UpgradeIconDelay));
    }

    private void OnUpgradeIconDue()
    {
        upgradeIconRoutine = default;
        PopupUpgradeIcon(pendingUpgradeIcon);
    }

    // ---- start menu panels ----------------------------------------------------------------------

    /// <summary>The start panel is up and takes presses: not after Start, and only one start-menu button per frame.</summary>
    private bool StartPanelUp() =>
        !startPressed && startPanel is { ActiveSelf: true } && !Host.Game().Status.GameStarted && !Host.Game().Status.GameEnded;

    /// <summary>
    /// Opens <paramref name="panel"/> of the start menu in place of the one up; back from it the focus returns to
    /// <paramref name="opener"/>. For a panel another controller drives (the daily panel); the caller checks it may open.
    /// </summary>
    internal void OpenMenuPanel(SceneObject panel, Button? opener)
    {
        ShowOnly(panel);
        menuOpener = opener;
    }

    /// <summary>Back from <paramref name="panel"/>, when it is up, to the start panel with the focus on the button that opened it.</summary>
    internal void BackToStartFrom(SceneObject panel) => BackToStart(panel);

    /// <summary>Shows <paramref name="panel"/> alone among the start menu's panels, so two are never live at once.</summary>
    private void ShowOnly(SceneObject panel)
    {
        HideUnless(startPanel, panel);
        HideUnless(scorePanel, panel);
        HideUnless(settingPanel, panel);
        HideUnless(infoPanel, panel);
        HideUnless(dailyPanel, panel);
        panel.SetActive(true);
    }

    private static void HideUnless(SceneObject? other, SceneObject shown)
    {
        if (other is not null && other != shown)
        {
            other.SetActive(false);
        }
    }

    private void BackToStart(SceneObject? from)
    {
        if (from is not { ActiveSelf: true } || startPanel is null || startPressed)
        {
            return;
        }

        ShowStartAgain();
    }

    /// <summary>The start panel again, with the focus back on the button that left it (the ring shown if the keys were in use).</summary>
    private void ShowStartAgain()
    {
        bool ring = Host.Ui.FocusVisible;
        ShowOnly(startPanel!);
        if (menuOpener is { CanInteract: true } opener)
        {
            Host.Ui.Select(opener, ring);
        }
    }

    private void SetStartMenuButtons(bool on)
    {
        SetInteractable(startButtonSM, on);
        SetInteractable(scoreButtonSM, on);
        SetInteractable(settingButtonSM, on);
        SetInteractable(infoButtonSM, on);
        SetInteractable(quitButtonSM, on);
        SetInteractable(tutorialButtonSM, on);

        // Start keeps its look while the menu fades away after it was pressed.
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    private void OnScoreButtonSMClicked()
    {
        if (!StartPanelUp() || scorePanel is null)
        {
            return;
        }

        ShowOnly(scorePanel);
        menuOpener = scoreButtonSM;
        achievementPanel?.Open(null);
        if (!firstTimeEnterScore)
        {
            return;
        }

        // Once per scene load: the medals come in one by one and what was new has now been seen.
        firstTimeEnterScore = false;
        ShowLifetimeFigures();
        RestartRoutine(ref medalRoutine, RevealMedals());
        if (Host.Game().TaskManager is { } tasks)
        {
            tasks.ClearNewlyUnlockState();
            tasks.NewAchievement = false;
        }

        if (Host.Game().LevelManager is { } stats)
        {
            stats.NewlyComplete = false;
            stats.NewHighScore = false;
        }

        exclamationMarkSM?.SetActive(false);
    }

    private void OnScoreBackButtonClicked()
    {
        // The cards' own back may have closed them already in this press: the start panel comes back either way.
        achievementPanel?.Close();
        if (startPanel is not null && !startPressed)
        {
            ShowStartAgain();
        }
    }

    private void OnInfoButtonSMClicked()
    {
        if (StartPanelUp() && infoPanel is not null)
        {
            ShowOnly(infoPanel);
            menuOpener = infoButtonSM;
        }
    }

    private void OnInfoBackButtonClicked() => BackToStart(infoPanel);

    /// <summary>
    /// The start menu's Tutorial (and the settings panel's How to play): the session's black fade, then the scene flow
    /// loads the tutorial. Once: the menu's buttons stop taking presses while the picture darkens.
    /// </summary>
    public void OnTutorialButtonSMClicked()
    {
        if (leavingForTutorial || startPressed || Host.Game().Status.GameStarted)
        {
            return;
        }

        leavingForTutorial = true;
        SetStartMenuButtons(false);
        Log.Info("GamePlayUIController:OnTutorialButtonSMClicked(), to the tutorial");
        BlackMaskController.FadeToBlackThen(Game?.blackMaskController, () => Host.Game().LevelManager?.LoadTutorialScene());
    }

    private void OnQuitButtonSMClicked()
    {
        if (StartPanelUp())
        {
            Log.Info("GamePlayUIController:OnQuitButtonSMClicked(), quit from the start menu");
            Host.RequestQuit();
        }
    }

    /// <summary>Every panel of the menus joins keyboard and gamepad navigation; Esc and the east button act as its back.</summary>
    private void JoinMenuNavigation()
    {
        if (startPanel is not null)
        {
            MenuNavigation.Join(startPanel, startButtonSM, OnQuitButtonSMClicked);
        }

        if (scorePanel is not null)
        {
            MenuNavigation.Join(scorePanel, achievementPanel?.backButton, OnScoreBackButtonClicked);
            if (achievementPanel?.backButton is { } back)
            {
                back.Clicked += OnScoreBackButtonClicked;
            }
        }

        if (infoPanel is not null)
        {
            MenuNavigation.Join(infoPanel, infoBackButton, OnInfoBackButtonClicked);
        }

        // A settings panel its builder did not join gets the same: back to the start panel.
        if (settingPanel is not null && !MenuNavigation.Joined(settingPanel))
        {
            MenuNavigation.Join(settingPanel, null, OnSettingBackButtonClicked);
        }
    }

    private void ShowLifetimeFigures()
    {
        LevelManager? stats = Host.Game().LevelManager;
        scoreTextSM?.SetNumber(stats?.HighestScore ?? 0);
        scoreTextSC?.SetNumber(stats?.HighestScore ?? 0);
        eggTextSM?.SetNumber(stats?.Eggs ?? 0);
    }

    /// <summary>Medals 1 to the lifetime highest base level shown, the rest hidden.</summary>
    private void ShowMedals()
    {
        int reached = Host.Game().LevelManager?.HighestDB ?? 0;
        for (int i = 0; i < scoreMedals.Count; i++)
        {
            scoreMedals[i].SetActive(i < reached);
        }
    }

    /// <summary>All medals hidden, then shown one every <see cref="MedalRevealInterval"/> from the first up to the highest level reached.</summary>
    private IEnumerator<Wait> RevealMedals()
    {
        for (int i = 0; i < scoreMedals.Count; i++)
        {
            scoreMedals[i].SetActive(false);
        }

        int reached = Math.Min(Host.Game().LevelManager?.HighestDB ?? 0, scoreMedals.Count);
        for (int i = 0; i < reached; i++)
        {
            if (i > 0)
            {
                yield return Wait.Seconds(MedalRevealInterval);
            }

            scoreMedals[i].SetActive(true);
        }

        medalRoutine = default;
    }

    private void OnCloudLoaded()
    {
        if (achievementPanel is null)
        {
            return;
        }

        foreach (UIACBasePanelController card in achievementPanel.achievements)
        {
            card.Init();
        }
    }

    private void OnNewCloudValues()
    {
        ShowLifetimeFigures();
        if (medalRoutine.IsRunning)
        {
            return;
        }

        ShowMedals();
    }

    // ---- in play ------------------------------------------------------------------------------

    private void OnInGameShareButtonClicked()
    {
        GameStatus status = Host.Game().Status;
        if (!status.GameStarted || status.GamePaused || Host.Game().SocialManager is not { } sharing)
        {
            return;
        }

        // The run pauses when the sharing returns, so the player comes back to a held game.
        sharing.shareCallback = pauseFunc;
        sharing.ShareScreenshotWithText(string.Empty);
    }
}
