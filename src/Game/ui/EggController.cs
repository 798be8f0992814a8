using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;
using static Tallowick.Quillmarsh.ButtonBinding;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The egg display of the gameplay screen: when the swimmer has collected an egg the run pauses, the game darkens
/// and the egg just collected is shown large with its title in the current language, to be shared or closed. Closing
/// it brings the in-play display back and resumes the run. Its Back button takes the focus while it shows, so a
/// confirm key closes it.
/// </summary>
public sealed class EggController : Component
{
    /// <summary>Seconds the game takes to darken before the egg shows (real time: the run is paused meanwhile).</summary>
    public const float DarkenSeconds = 0.35f;

    /// <summary>The darkening behind the display.</summary>
    public SceneObject? shade;

    public SceneObject? displayPanel;

    /// <summary>The egg's picture and the card behind it, painted in the egg's colours.</summary>
    public Image? eggImage;

    public Image? eggBackground;

    public Text? titleText;

    public Button? imageButton;

    public Button? shareButton;

    public Button? backButton;

    private string filename = string.Empty;
    private string title = string.Empty;
    private bool showing;
    private RoutineHandle openRoutine;

    /// <summary>The display is up or on its way.</summary>
    public bool IsShowing => showing;

    /// <summary>Shows the egg just collected: the last one of the lifetime count.</summary>
    public void OnEggSpawned()
    {
        GameServices services = Host.Game();
        int eggs = services.LevelManager?.Eggs ?? 1;
        if (services.TaskManager is { } tasks)
        {
            EggDataSet egg = tasks.GetEggDataSet(eggs - 1);
            eggImage?.Color = egg.eggSprite;
            eggBackground?.Color = egg.eggBackground;
            filename = egg.fileName;
            title = services.LocalizationManager?.CurrentLanguage == LocalizationManager.Language.ChineseSimplified ? egg.titleCN : egg.title;
        }

        if (titleText is not null)
        {
            titleText.Value = title;
        }

        ShowDisplay();
    }

    protected override void OnCreate() => Host.Game().EggController = this;

    protected override void OnStart()
    {
        Bind(imageButton, Share);
        Bind(shareButton, Share);
        Bind(backButton, Close);
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.EggController == this)
        {
            services.EggController = null;
        }
    }

    /// <summary>The run pauses and the game darkens; the egg shows once it has.</summary>
    private void ShowDisplay()
    {
        // A run that already ended (the egg came with the win) has no play to pause and its own panel to show.
        GameServices services = Host.Game();
        if (showing || !services.Status.GameStarted)
        {
            return;
        }

        showing = true;
        services.GameManager?.PauseGame();
        shade?.SetActive(true);
        RestartRoutine(ref openRoutine, OpenLater(), unscaled: true);
    }

    private IEnumerator<Wait> OpenLater()
    {
        yield return Wait.Seconds(DarkenSeconds);
        openRoutine = default;
        displayPanel?.SetActive(true);
        Host.Game().GamePlayUIController?.CloseHudPanel();

        // Whatever had the focus in play, Back takes it now, so a confirm key closes the display.
        if (backButton is not null)
        {
            Host.Ui.Select(backButton, showFocus: false);
        }

        Host.Game().AudioManager?.PlayEggfoundSound();
    }

    private void Share()
    {
        if (showing && Host.Game().SocialManager is { } social)
        {
            social.ShareFileWithText(filename, title);
        }
    }

    private void Close()
    {
        if (!showing || displayPanel is not { ActiveSelf: true })
        {
            return;
        }

        showing = false;
        displayPanel.SetActive(false);
        shade?.SetActive(false);
        Host.Game().GamePlayUIController?.OpenHudPanel();
        Host.Game().GameManager?.UnPauseGame();
    }
}
