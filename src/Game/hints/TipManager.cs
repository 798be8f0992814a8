using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tip of the game-over panel: <see cref="ShowGameoverTip"/> draws one tip of <see cref="tipdata"/> at random (a
/// draw of looks, so the run's own draws stay as they were), shows its text in the current language, its picture if
/// it has one, and plays its clip, whose frame appears a second later. The layout gives the text the room a missing
/// picture or clip leaves.
/// </summary>
public sealed class TipManager : Component
{
    public TipData? tipdata;

    /// <summary>The frame the clip plays in; shown a moment after the clip starts.</summary>
    public SceneObject? videoplane;

    /// <summary>Plays the tip's clip; <see cref="videoplane"/>'s <see cref="TipClipGraphic"/> draws it.</summary>
    public ClipPlayer? videoplayer;

    public Text? tipText;

    public Image? tipImage;

    /// <summary>The card holding the tip; hidden until a tip is shown.</summary>
    public SceneObject? tipPanel;

    /// <summary>Seconds between the clip's start and its frame appearing.</summary>
    public float videoPlaneDelay = 1f;

    private RoutineHandle planeRoutine;

    /// <summary>The tip shown last, or null before the first.</summary>
    public TipDataSet? CurrentTip { get; private set; }

    /// <summary>Picks a tip and shows it (see the type's summary).</summary>
    public void ShowGameoverTip()
    {
        if (tipdata is null)
        {
            Log.Warning("TipManager:ShowGameoverTip(), no tip data, nothing shown");
            return;
        }

        TipDataSet tip = tipdata.Tips.Length == 0 ? tipdata.DefaultTip : tipdata.Tips[Host.LookRandom().Next(tipdata.Tips.Length)];
        Show(tip);
    }

    /// <summary>Shows <paramref name="tip"/> as the game-over tip.</summary>
    public void Show(TipDataSet tip)
    {
        CurrentTip = tip;
        bool chinese = Host.Game().LocalizationManager?.CurrentLanguage == LocalizationManager.Language.ChineseSimplified;
        AnimatedClip? clip = TipClips.Find(tip.Video);
        Texture? picture = TipPictures.Find(chinese && tip.ImageCN is not null ? tip.ImageCN : tip.Image);
        tipPanel?.SetActive(true);
        Layout(clip is not null, picture is not null);

        planeRoutine.Stop();
        videoplane?.SetActive(false);
        if (videoplayer is not null)
        {
            videoplayer.Stop();
            videoplayer.Clip = clip;
            if (clip is not null)
            {
                videoplayer.Play();
                planeRoutine = StartRoutine(ShowPlaneLater(), unscaled: true);
            }
        }

        if (tipImage is not null)
        {
            tipImage.Sprite = picture;
            tipImage.SceneObject.SetActive(picture is not null);
        }

        tipText?.Value = chinese ? tip.TextCN : tip.Text;
    }

    protected override void OnCreate() => Host.Game().TipManager = this;

    protected override void OnStart()
    {
        tipPanel?.SetActive(false);
        videoplane?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.TipManager == this)
        {
            services.TipManager = null;
        }
    }

    private IEnumerator<Wait> ShowPlaneLater()
    {
        yield return Wait.Seconds(videoPlaneDelay);
        videoplane?.SetActive(true);
        planeRoutine = default;
    }

    // Canvas units inside the 888 x 432 card: the clip takes the left square; a picture sits above the text beside
    // the clip, or at the left without one; the text takes whatever is left.
    private void Layout(bool hasClip, bool hasPicture)
    {
        if (hasPicture && tipImage is not null)
        {
            Place(tipImage.RectTransform, hasClip ? new Vector2(432f, 24f) : new Vector2(24f, 96f), hasClip ? new Vector2(120f, 120f) : new Vector2(240f, 240f));
        }

        if (tipText is null)
        {
            return;
        }

        if (hasClip)
        {
            Place(tipText.RectTransform, hasPicture ? new Vector2(432f, 156f) : new Vector2(432f, 24f), hasPicture ? new Vector2(432f, 252f) : new Vector2(432f, 384f));
        }
        else
        {
            Place(tipText.RectTransform, hasPicture ? new Vector2(288f, 24f) : new Vector2(24f, 24f), hasPicture ? new Vector2(576f, 384f) : new Vector2(840f, 384f));
        }
    }

    private static void Place(RectTransform rt, Vector2 topLeft, Vector2 size) => rt.Place(Vector2.Zero, Vector2.Zero, topLeft, size);
}
