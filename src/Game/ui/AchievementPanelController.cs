using System.Globalization;
using System.Text;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using static Tallowick.Quillmarsh.ButtonBinding;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The achievement panel of the gameplay screen and the local board: every achievement on its card, locked or
/// unlocked, a hint line, the large display of an unlocked one, and buttons for the best runs, the achievement list,
/// saving a picture of the panel and going back. Part of the score panel (which does its first-visit work), and opened
/// by the online services when the game's own cards and board stand in for a platform's.
/// </summary>
public sealed class AchievementPanelController : Component
{
    public SceneObject? panel;

    /// <summary>The cards, made at the first opening.</summary>
    public List<UIACBasePanelController> achievements = [];

    /// <summary>Makes the cards; called once, when the panel first opens.</summary>
    public Func<IEnumerable<UIACBasePanelController>>? buildCards;

    public Text? achievementHintText;

    public UISM_AcShowController? acShowController;

    public Button? backButton;

    public Button? leaderboardButton;

    /// <summary>The online achievement list where there is one; here, the cards themselves.</summary>
    public Button? achievementsButton;

    public Button? shareButton;

    public SceneObject? boardPanel;

    public Text? boardText;

    public Button? boardBackButton;

    /// <summary>Objects hidden while the panel is up (the panel it was opened from), shown again on back.</summary>
    public SceneObject? openedFrom;

    private SocialManager? social;
    private Action? showCards;
    private Action? showBoard;

    /// <summary>Opens the cards over <paramref name="from"/> (hidden meanwhile; null keeps everything shown).</summary>
    public void Open(SceneObject? from)
    {
        if (openedFrom is not null && openedFrom != from)
        {
            openedFrom.SetActive(true);
        }

        openedFrom = from;
        from?.SetActive(false);
        panel?.SetActive(true);
        if (buildCards is not null)
        {
            foreach (UIACBasePanelController made in buildCards())
            {
                made.onShowHintClickedEvent = OnScoreAchievementShowHintClicked;
                achievements.Add(made);
            }

            buildCards = null;
        }

        foreach (UIACBasePanelController card in achievements)
        {
            card.Init();
            card.hintObj?.SetActive(false);
        }

        SetHint(Text(SceneText.CardHint));
    }

    public void Close()
    {
        panel?.SetActive(false);
        boardPanel?.SetActive(false);
        openedFrom?.SetActive(true);
        openedFrom = null;
    }

    /// <summary>Shows the local board's runs, best first.</summary>
    public void OpenBoard()
    {
        if (panel is { ActiveSelf: false })
        {
            Open(openedFrom);
        }

        boardPanel?.SetActive(true);
        if (boardText is null)
        {
            return;
        }

        IReadOnlyList<LeaderboardEntry> entries = Host.Game().SocialManager?.LocalBoard.Entries ?? [];
        if (entries.Count == 0)
        {
            boardText.Value = Text(SceneText.BoardEmpty);
            return;
        }

        string row = Text(SceneText.BoardRow);
        var sb = new StringBuilder();
        for (int i = 0; i < entries.Count; i++)
        {
            LeaderboardEntry e = entries[i];
            string date = e.date.Length >= 10 ? e.date[..10] : e.date;
            sb.Append(CultureInfo.InvariantCulture, $"{i + 1}.  ")
                .Append(row.Replace("{0}", e.score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("{1}", e.height.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("{2}", date, StringComparison.Ordinal)
                    .Replace("{3}", e.seed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                .Append('\n');
        }

        boardText.Value = sb.ToString();
    }

    /// <summary>A card was pressed: other cards' hints close; a locked one says how to earn it, an unlocked one opens large.</summary>
    public void OnScoreAchievementShowHintClicked(AchievementTask type, bool unlocked, int eggNum)
    {
        foreach (UIACBasePanelController card in achievements)
        {
            if (card.type != type || (type == AchievementTask.Egg && card.eggNum != eggNum))
            {
                card.hintObj?.SetActive(false);
            }
        }

        if (!unlocked)
        {
            // The final egg's card has no task of its own.
            SetHint(type == AchievementTask.None ? Text(SceneText.FinalEggHint) : Host.Game().TaskManager?.GetAchievementDescPreEarned(type) ?? string.Empty);
            return;
        }

        SetHint(string.Empty);
        acShowController?.Activate(type, eggNum);
    }

    protected override void OnStart()
    {
        Bind(backButton, Close);
        Bind(boardBackButton, () => boardPanel?.SetActive(false));
        Bind(leaderboardButton, () => Host.Game().SocialManager?.ShowLeaderboard());
        Bind(achievementsButton, () => Host.Game().SocialManager?.ShowAchievementOverlay());
        Bind(shareButton, () => Host.Game().SocialManager?.ShareScreenshotWithText("Check out my Achievements!"));
        social = Host.Game().SocialManager;
        if (social is not null)
        {
            showCards = () => Open(openedFrom);
            showBoard = OpenBoard;
            social.onShowAchievementCardsEvent += showCards;
            social.onShowLocalBoardEvent += showBoard;
        }
    }

    protected override void OnDestroy()
    {
        if (Component.IsAlive(social))
        {
            social!.onShowAchievementCardsEvent -= showCards;
            social.onShowLocalBoardEvent -= showBoard;
        }

        social = null;
    }

    private string Text(string key) => Host.Game().LocalizationManager?.GetDisplayText(key) ?? string.Empty;

    private void SetHint(string text)
    {
        if (achievementHintText is not null)
        {
            achievementHintText.Value = text;
        }
    }
}
