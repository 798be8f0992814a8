using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using static Tallowick.Quillmarsh.ButtonBinding;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rating prompt on the start menu. It stays up only for a player who has come back (at least
/// <see cref="sessionTimeThresh"/> finished runs since the prompt last showed), has not rated, and has a best score of
/// <see cref="scoreThresh"/> or an egg; showing it starts that count again. Rate opens the store where there is one
/// (on the desktop nothing opens: the game remembers the rating and thanks the player on the pop-up line), then
/// both buttons dismiss the card.
/// </summary>
public sealed class UI_RatePanelController : Component
{
    private static readonly int DismissId = Animator.ParameterId(MenuMotions.Dismiss);

    /// <summary>The card, with its event receiver (its dismissal's end).</summary>
    public SceneObject? ratePanel;

    /// <summary>"Dismiss" shrinks and fades the card, then signals.</summary>
    public Animator? ratePanelAnim;

    public Button? rateButton;

    public Button? backButton;

    public int sessionTimeThresh = 3;

    public int scoreThresh = 600;

    private bool dismissing;

    /// <summary>True when the prompt is due: enough runs since it last showed, not rated, and a good score or an egg.</summary>
    public static bool ShouldShow(int sessionTime, bool rated, int highestScore, int eggs, int sessionTimeThresh, int scoreThresh) =>
        sessionTime >= sessionTimeThresh && !rated && (highestScore >= scoreThresh || eggs >= 1);

    protected override void OnStart()
    {
        Bind(rateButton, OnRateClicked);
        Bind(backButton, OnBackClicked);
        SocialManager? social = Host.Game().SocialManager;
        LevelManager? stats = Host.Game().LevelManager;
        bool show = social is not null && stats is not null
            && ShouldShow(social.SessionTime, social.Rated, stats.HighestScore, stats.Eggs, sessionTimeThresh, scoreThresh);
        if (show)
        {
            social!.SessionTime = 0;
        }
        else
        {
            ratePanel?.SetActive(false);
        }
    }

    private void OnRateClicked()
    {
        if (dismissing)
        {
            return;
        }

        if (Host.Game().SocialManager is { } social)
        {
            social.RateOnStore();
            if (Host.Game().LocalizationManager is { } texts)
            {
                Host.Game().GamePlayUIController?.DisplayPopupMsg(texts.GetDisplayText(SceneText.RateThanks));
            }
        }

        OnBackClicked();
    }

    private void OnBackClicked()
    {
        if (dismissing || ratePanel is not { ActiveSelf: true })
        {
            return;
        }

        dismissing = true;
        if (rateButton is not null)
        {
            rateButton.Interactable = false;
        }

        if (backButton is not null)
        {
            backButton.Interactable = false;
        }

        UIEventReceiver? receiver = ratePanel.GetComponent<UIEventReceiver>();
        if (ratePanelAnim is null || receiver is null)
        {
            ratePanel.SetActive(false);
            return;
        }

        receiver.onUiFunc = () => ratePanel.SetActive(false);
        ratePanelAnim.SetTrigger(DismissId);
    }
}
