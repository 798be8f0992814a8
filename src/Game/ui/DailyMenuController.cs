using System.Globalization;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using static Tallowick.Quillmarsh.ButtonBinding;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The daily run on the gameplay screen. Daily run on the start panel (and Play today's run on the daily panel)
/// reloads the scene into the run of the current UTC day; Days opens the daily panel with today's board and the
/// player's best run of each day, both read from the daily board when it opens. After a daily run the game-over
/// panel names its day; its New run starts a normal run, and another daily attempt goes through the start menu.
/// </summary>
public sealed class DailyMenuController : Component
{
    /// <summary>How many days the daily panel lists.</summary>
    public const int DaysShown = 8;

    public GamePlayUIController? screen;

    /// <summary>Where the daily panel is built when it first opens.</summary>
    public RectTransform? root;
    public Button? dailyButton;
    public Button? boardButton;
    public SceneObject? panel;
    public Button? playButton;
    public Button? backButton;
    public Text? todayTitle;
    public Text? todayNone;
    public Text? daysNone;
    public Text? overLine;
    public readonly List<Text> todayRanks = [];
    public readonly List<Text> todayScores = [];
    public readonly List<Text> todayHeights = [];
    public readonly List<Text> dayDates = [];
    public readonly List<Text> dayScores = [];

    private bool starting;
    private bool overLineShown;

    protected override void OnStart()
    {
        Bind(dailyButton, OnDailyClicked);
        Bind(boardButton, OnBoardClicked);
    }

    protected override void OnUpdate()
    {
        // The line is filled once, when the game-over panel first shows, in the language then chosen.
        if (!overLineShown && overLine is not null && Host.Game().Daily is { } daily && screen?.gameoverPanel is { ActiveInHierarchy: true })
        {
            overLineShown = true;
            overLine.Value = Format(SceneText.DailyOver, daily.DayText);
            overLine.SceneObject.SetActive(true);
        }
    }

    /// <summary>The start menu is up and takes presses: not once Start or a daily run was chosen.</summary>
    private bool MenuUp()
    {
        GameStatus status = Host.Game().Status;
        return !starting && !status.GameStarted && !status.GameEnded && screen?.startButtonSM is { Interactable: true };
    }

    private void OnDailyClicked()
    {
        bool fromStart = screen?.startPanel is { ActiveSelf: true };
        bool fromPanel = panel is { ActiveSelf: true };
        if (!MenuUp() || !(fromStart || fromPanel) || Host.Game().GameManager is not { } game)
        {
            return;
        }

        starting = true;
        DailyRun today = DailyRun.Today(Host.Game());
        Host.Game().NextDaily = today;
        Log.Info("DailyMenuController:OnDailyClicked(), daily run of " + today.DayText);
        SetButtons(false);
        game.ReloadScene();
    }

    private void OnBoardClicked()
    {
        if (!MenuUp() || screen is not { startPanel.ActiveSelf: true } ui || BuildPanel() is not { } panel)
        {
            return;
        }

        // The ring shows on the panel's first button as it did before, if the keys were in use.
        bool ring = Host.Ui.FocusVisible;
        Fill();
        ui.OpenMenuPanel(panel, boardButton);
        if (playButton is { CanInteract: true })
        {
            Host.Ui.Select(playButton, ring);
        }
    }

    private void OnBackClicked()
    {
        if (!starting && panel is not null)
        {
            screen?.BackToStartFrom(panel);
        }
    }

    /// <summary>The daily panel, built on first use and joined to the focus navigation; null without a place for it.</summary>
    private SceneObject? BuildPanel()
    {
        if (panel is null && root is not null)
        {
            DailyUiBuilder.BuildPanel(root, this);
            Bind(playButton, OnDailyClicked);
            Bind(backButton, OnBackClicked);
            if (panel is not null)
            {
                MenuNavigation.Join(panel, playButton, OnBackClicked);
                screen?.dailyPanel = panel;
            }
        }

        return panel;
    }

    /// <summary>Today's board and the best run of each day, from the daily board as it is now.</summary>
    private void Fill()
    {
        DailyRun today = DailyRun.Today(Host.Game());
        todayTitle?.Value = Format(SceneText.DailyToday, today.DayText);
        DailyBoard? board = Host.Game().SocialManager?.DailyBoard;
        IReadOnlyList<DailyEntry> runs = board?.Of(today.Day) ?? [];
        for (int i = 0; i < todayScores.Count; i++)
        {
            bool shown = i < runs.Count;
            Show(todayRanks, i, shown ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : null);
            Show(todayScores, i, shown ? runs[i].score.ToString(CultureInfo.InvariantCulture) : null);
            Show(todayHeights, i, shown ? runs[i].height.ToString(CultureInfo.InvariantCulture) : null);
        }

        todayNone?.SceneObject.SetActive(runs.Count == 0);

        IReadOnlyList<DailyEntry> days = board?.BestByDay() ?? [];
        for (int i = 0; i < dayDates.Count; i++)
        {
            bool shown = i < days.Count;
            Show(dayDates, i, shown ? days[i].day : null);
            Show(dayScores, i, shown ? days[i].score.ToString(CultureInfo.InvariantCulture) : null);
        }

        daysNone?.SceneObject.SetActive(days.Count == 0);
    }

    private static void Show(List<Text> cells, int i, string? value)
    {
        if (i >= cells.Count)
        {
            return;
        }

        cells[i].SceneObject.SetActive(value is not null);
        if (value is not null)
        {
            cells[i].Value = value;
        }
    }

    /// <summary>The text of <paramref name="key"/> with the day put in for "{0}".</summary>
    private string Format(string key, string day) =>
        (Host.Game().LocalizationManager?.GetDisplayText(key) ?? "{0}").Replace("{0}", day, StringComparison.Ordinal);

    private void SetButtons(bool on)
    {
        foreach (Button? b in (Button?[])[dailyButton, boardButton, playButton, backButton, screen?.startButtonSM, screen?.scoreButtonSM, screen?.settingButtonSM, screen?.infoButtonSM, screen?.quitButtonSM])
        {
            if (b is not null)
            {
                b.Interactable = on;
            }
        }
    }
}
