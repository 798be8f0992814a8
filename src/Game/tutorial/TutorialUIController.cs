/*
 * Connects the tutorial's widgets to the game services: OnCreate publishes this screen, OnStart
 * attaches the task-start signal, the buttons and the swimmer's health event, and OnDestroy
 * detaches the signal and event and withdraws the screen. Button clicks change the panels here and
 * leave pausing, leaving and restarting to the TutorialManager, looked up at each click. Widgets
 * may be null; each is skipped when missing.
 */
using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tutorial's screen: the heads-up display with the health bar, the pause button, the panel the hint texts live
/// in, the pause panel (continue, leave, restart) and the pop-up line. The display comes in when a task starts; the
/// health bar follows the swimmer.
/// </summary>
public sealed class TutorialUIController : Component
{
    public const string AppearTrigger = "Appear";
    public const string EmptyTag = "Empty";

    public SceneObject? hudPanel;
    public Animator? hudAppearAnim;
    public Image? healthHudImage;
    public SceneObject? inGamePanel;
    public SceneObject? inGameButtonPanel;
    public Button? pauseButton;
    public SceneObject? hintPanel;
    public SceneObject? pausePanel;
    public Button? continueButton;
    public Button? exitButton;
    public Button? restartButton;
    public Text? popupMsgText;
    public Animator? popupMsgAnim;

    private readonly RunSubscription run;
    /// <summary>
    /// The swimmer whose event was subscribed to, kept so OnDestroy detaches from the same one.
    /// </summary>
    private PlayerSpermController? player;
    private PlayerSpermController.PlayerHealthChangeDelegate? healthHandler;

    /// <summary>
    /// Built in the constructor because a field initializer cannot refer to the instance method
    /// OnTaskStart; the second callback deliberately does nothing.
    /// </summary>
    public TutorialUIController() => run = new RunSubscription(OnTaskStart, static () => { });

    /// <summary>The health bar's fill, 0..1.</summary>
    public void SetHealthHudFillRate(float fillAmount)
    {
        if (healthHudImage is not null)
        {
            // Clamp alone would let NaN through, as from 0f / 0f, so non-finite values become 0,
            // infinity included; 1.3 gives 1 and -0.2 gives 0.
            healthHudImage.FillAmount = float.IsFinite(fillAmount) ? Math.Clamp(fillAmount, 0f, 1f) : 0f;
        }
    }

    public void DisplayInGamePausePanel()
    {
        pausePanel?.SetActive(true);
        hudPanel?.SetActive(false);
        hintPanel?.SetActive(false);
    }

    public void DisplayPopupMsg(string msg)
    {
        if (popupMsgText is not null)
        {
            // Set before the trigger, so the animation starts with the new line in place.
            popupMsgText.Value = msg;
        }

        popupMsgAnim?.SetTrigger(AppearTrigger);
    }

    protected override void OnCreate()
    {
        Host.Game().TutorialUIController = this;
        // Must be set before OnStart, which adds it to the event; adding null would attach nothing
        // and leave the bar still.
        healthHandler = SetHealthHudFillRate;
    }

    protected override void OnStart()
    {
        run.Subscribe(Host.Game());
        ButtonBinding.Bind(pauseButton, OnPauseClicked);
        ButtonBinding.Bind(continueButton, OnContinueClicked);
        ButtonBinding.Bind(exitButton, OnExitClicked);
        ButtonBinding.Bind(restartButton, OnRestartClicked);

        player = Host.Game().Player;
        if (player is not null)
        {
            player.onPlayerHealthChangeEvent += healthHandler;
        }
    }

    protected override void OnDestroy()
    {
        run.Unsubscribe();
        if (player is not null)
        {
            player.onPlayerHealthChangeEvent -= healthHandler;
            player = null;
        }

        GameServices services = Host.Game();
        // Clears the slot only while it still holds this screen, so one that has since registered
        // itself is kept.
        if (services.TutorialUIController == this)
        {
            services.TutorialUIController = null;
        }
    }

    private static TutorialManager? Manager(GameServices services) => services.TutorialManager;

    private void OnTaskStart()
    {
        hudAppearAnim?.SetTrigger(AppearTrigger);
        inGameButtonPanel?.SetActive(true);
    }

    private void OnPauseClicked() => Manager(Host.Game())?.OnPauseButtoHandler();

    private void OnContinueClicked()
    {
        pausePanel?.SetActive(false);
        hudPanel?.SetActive(true);
        hintPanel?.SetActive(true);
        // Plays the entrance only if the animator is in the state tagged Empty; a display already
        // in would otherwise play it again.
        if (hudAppearAnim is not null && hudAppearAnim.IsCurrentStateTag(EmptyTag))
        {
            hudAppearAnim.SetTrigger(AppearTrigger);
        }

        Manager(Host.Game())?.UnPauseGame();
    }

    private void OnExitClicked()
    {
        pausePanel?.SetActive(false);
        TutorialManager? manager = Manager(Host.Game());
        // Unpauses before leaving, so the exit does not begin with the game still paused;
        // restarting keeps the same order.
        manager?.UnPauseGame();
        manager?.ExitTutorial();
    }

    private void OnRestartClicked()
    {
        pausePanel?.SetActive(false);
        TutorialManager? manager = Manager(Host.Game());
        manager?.UnPauseGame();
        manager?.RestartGame();
    }
}
