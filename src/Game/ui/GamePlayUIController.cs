using Tallowick.Engine.Animation;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gameplay scene's interface: the start menu, the in-play display (score, distance to the goal, the health
/// display and its pulses, the swim-up hint), the pause button and panel, the game-over panel and the upgrade icons.
/// Turns presses into calls on the session manager and offers display operations to the session and the player.
/// One per gameplay scene, in its game's <see cref="GameServices.GamePlayUIController"/> slot; the scene builder sets every reference.
/// </summary>
/// <remarks>
/// Keyboard and gamepad: each panel's main button keeps the focus while nothing else has it, so Enter, Space or
/// the gamepad's south button press it at once (the gamepad's Start too, on the start menu and the game-over
/// panel); Esc or the gamepad's east button on the pause panel continues. After a scene load the start menu takes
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

    /// <summary>The lifetime best score.</summary>
    public Text? scoreTextSM;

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

    // ---- game over ----

    public SceneObject? gameoverPanel;

    public Button? gameoverButton;

    public SceneObject? gamevoverScoreGO;

    public Text? gameoverScoreText;

    /// <summary>The "new best score" line, shown when the run set one.</summary>
    public SceneObject? newHighScoreGO;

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

    private CanvasGroup? startMenuGroup;
    private bool armed;
    private bool startPressed;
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

    // The icon a level-up shows after its delay; a later level-up restarts the delay with its own.
    private UpgradeType pendingUpgradeIcon;
    private DelayedCall? upgradeIconTimer;

    /// <summary>The start menu's Start was pressed and its dismissal is under way or done.</summary>
    public bool StartPressed => startPressed;

    public void SetScoreText(int score) => scoreText?.SetNumber(score);

    public void SetDistanceText(int distance) => distanceText?.SetNumber(distance);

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
        if (gameoverButton is not null)
        {
            gameoverButton.Interactable = true;
        }

        gamevoverScoreGO?.SetActive(true);
        gameoverScoreText?.SetNumber(Game?.CurrentScore ?? 0);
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
        StartRoutine(HideUpgradeIconsLater());
    }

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
        startMenuDismissedFunc = OnStartMenuDismissed;
        Bind(startButtonSM, OnStartButtonSMClicked);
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

        scoreTextSM?.SetNumber(Host.Game().LevelManager?.HighestScore ?? 0);
        if (gameoverButton is not null)
        {
            gameoverButton.Interactable = false;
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

    private static void Bind(Button? button, Action action)
    {
        if (button is not null)
        {
            button.Clicked += action;
        }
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
        if (startPressed || status.GameStarted || status.GameEnded)
        {
            return;
        }

        startPressed = true;
        Game?.OnUIStartClicked();
        StartRoutine(DismissStartMenuLater());
    }

    private IEnumerator<Wait> DismissStartMenuLater()
    {
        yield return Wait.Seconds(StartDismissDelay);
        if (startButtonSM is not null)
        {
            startButtonSM.Interactable = false;
        }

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
        // One reload per game over, however often the button is pressed while the scene switches.
        if (gameoverButton is not null)
        {
            gameoverButton.Interactable = false;
        }

        Game?.ReloadScene();
    }

    private void OnEggFoundExitButtonClicked()
    {
        // One way out per won run, however often the button is pressed while the scene switches.
        if (leavingWonRun)
        {
            return;
        }

        leavingWonRun = true;
        if (eggFoundExitButton is not null)
        {
            eggFoundExitButton.Interactable = false;
        }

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

    private IEnumerator<Wait> HideUpgradeIconsLater()
    {
        yield return Wait.Seconds(UpgradeIconSeconds);
        healthUpgrade?.SetActive(false);
        shieldUpgrade?.SetActive(false);
        speedUpgrade?.SetActive(false);
    }
}
