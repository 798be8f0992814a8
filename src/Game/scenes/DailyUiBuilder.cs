using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the daily run's parts of the gameplay screen: on the start panel, in the card between the best score and
/// Play, the Daily run button and the Days button beside it; the daily panel (today's board, best first, and the
/// player's best run of each day, newest first, with the buttons to play today's run and to go back), built when it
/// first opens, as few players open it in a given scene; and the line over the game-over card that names the day of a
/// daily run. The <see cref="DailyMenuController"/> drives them.
/// </summary>
internal static class DailyUiBuilder
{
    private const float RowStep = 72f;
    private const float DayStep = 64f;

    public static DailyMenuController Build(RectTransform root, GamePlayUIController ui)
    {
        DailyMenuController daily = ui.SceneObject.AddComponent<DailyMenuController>();
        (daily.screen, daily.root) = (ui, root);
        if (ui.startPanel?.GetComponent<RectTransform>() is { } start)
        {
            daily.dailyButton = GamePlayUiBuilder.MakeButton(start, "Daily run", 144f, 776f, 552f, 120f, SceneText.DailyRun, SceneUi.PlumLight, SceneUi.Gold, 52f);
            daily.boardButton = GamePlayUiBuilder.MakeButton(start, "Days", 720f, 776f, 216f, 120f, SceneText.DailyBoard, SceneUi.PlumLight, Color.White, 48f);
        }

        if (ui.gameoverPanel?.GetComponent<RectTransform>() is { } over)
        {
            // Under the game-over card: above it, the tip's card and clip take the space.
            daily.overLine = SceneUi.Label(over, "Daily line", 96f, 1432f, 888f, 88f, string.Empty, 56f, SceneUi.Gold);
            daily.overLine.WordWrap = false;
            daily.overLine.SceneObject.SetActive(false);
        }

        return daily;
    }

    /// <summary>The daily panel, hidden, with its references set on <paramref name="daily"/>.</summary>
    public static void BuildPanel(RectTransform root, DailyMenuController daily)
    {
        RectTransform panel = GamePlayUiBuilder.MotionRoot(root, "Daily panel");
        GamePlayUiBuilder.ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 72f, 120f, 936f, 1680f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 40f, 840f, 112f, string.Empty, 80f, SceneUi.Gold).Localize(SceneText.DailyTitle);

        daily.todayTitle = SceneUi.Label(c, "Today", 56f, 176f, 824f, 56f, string.Empty, 46f, SceneUi.Gold, TextAlign.Left);
        SceneUi.Label(c, "Score label", 200f, 240f, 320f, 48f, string.Empty, 40f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.Score);
        SceneUi.Label(c, "Height label", 560f, 240f, 320f, 48f, string.Empty, 40f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.Height);
        for (int i = 0; i < DailyBoard.MaxPerDay; i++)
        {
            float y = 296f + (i * RowStep);
            daily.todayRanks.Add(Cell(c, "Rank " + (i + 1), 56f, y, 120f, SceneUi.SoftWhite));
            daily.todayScores.Add(Cell(c, "Score " + (i + 1), 200f, y, 320f, SceneUi.Gold));
            daily.todayHeights.Add(Cell(c, "Height " + (i + 1), 560f, y, 320f, Color.White));
        }

        daily.todayNone = SceneUi.Label(c, "Today none", 56f, 296f, 824f, 64f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.DailyNone);

        SceneUi.Label(c, "By day", 56f, 680f, 824f, 56f, string.Empty, 46f, SceneUi.Gold, TextAlign.Left).Localize(SceneText.DailyByDay);
        for (int i = 0; i < DailyMenuController.DaysShown; i++)
        {
            float y = 752f + (i * DayStep);
            daily.dayDates.Add(Cell(c, "Day " + (i + 1), 56f, y, 440f, Color.White));
            daily.dayScores.Add(Cell(c, "Day score " + (i + 1), 560f, y, 320f, SceneUi.Gold));
        }

        daily.daysNone = SceneUi.Label(c, "Days none", 56f, 752f, 824f, 64f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.DailyNone);

        daily.playButton = GamePlayUiBuilder.MakeButton(c, "Play today", 168f, 1320f, 600f, 144f, SceneText.DailyPlay, SceneUi.Gold, SceneUi.PlumDeep);
        daily.backButton = GamePlayUiBuilder.MakeButton(c, "Back", 168f, 1488f, 600f, 144f, SceneText.Back, SceneUi.PlumLight, Color.White);
        daily.panel = panel.SceneObject;
        GamePlayUiBuilder.Animate(panel.SceneObject, GamePlayUiMotions.PanelIntro);
        panel.SceneObject.SetActive(false);
    }

    private static Text Cell(RectTransform card, string name, float x, float y, float w, Color color)
    {
        Text cell = SceneUi.Label(card, name, x, y, w, 64f, string.Empty, 48f, color, TextAlign.Left);
        cell.WordWrap = false;
        return cell;
    }
}
