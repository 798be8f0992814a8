using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Loading" scene's opening: a short story of about 18 s told over the background load of the gameplay scene.
/// It plays once per install: played to its end, it stores "START_ANIM" = 1, and later launches go into the game as
/// soon as the gameplay scene is built. Once that scene is built the opening can be skipped (a click or tap, Enter,
/// Space, Esc, or the gamepad's south or Start button). Either way the picture fades to black and the held scene is
/// let in.
/// </summary>
public sealed class TimelineController : Component
{
    public const string Title = "Quillmarsh";

    /// <summary>Length of the opening's story in seconds.</summary>
    public const float StoryDuration = 18f;

    /// <summary>Where the little swimmer of the story starts (canvas units from the top), and how far it rises.</summary>
    public const float SwimmerStartY = 1260f;

    public const float SwimmerRise = 200f;

    /// <summary>Seconds after which the opening ends even if its timeline has not (a paused or slowed clock).</summary>
    public float animTime = StoryDuration;

    /// <summary>1 once the opening was seen to its end on this install ("START_ANIM").</summary>
    public int playAnim;

    /// <summary>The fade to black that hands over to the gameplay scene.</summary>
    public BlackMaskController? blackController;

    /// <summary>Shown once the opening can be skipped.</summary>
    public SceneObject? tapToSkip;

    /// <summary>The bar that follows the background load.</summary>
    public Image? progressBar;

    /// <summary>The story's little swimmer, rising and swaying as the story goes.</summary>
    public RectTransform? swimmer;

    private TimelinePlayer? player;
    private Action<TimelinePlayer>? finishedHandler;
    private bool skipEnabled;
    private bool skipping;

    /// <summary>
    /// The story, on paths under the opening's canvas: the title comes out of the dark, three lines of story
    /// follow one another, and the title returns with its subtitle and the load bar for the hand-over.
    /// </summary>
    public static Timeline BuildTimeline()
    {
        var timeline = new Timeline(StoryDuration, "opening");
        timeline.Add(new AlphaTrack("Glow").Key(0f, 0f).Key(2f, 0.55f, Ease.InOutQuad).Key(9f, 0.8f, Ease.InOutQuad).Key(16f, 0.45f, Ease.InOutQuad).Key(18f, 0.6f));
        timeline.Add(new AlphaTrack("Swimmer").Key(0f, 0f).Key(1f, 0f).Key(2.5f, 0.7f, Ease.OutQuad));
        timeline.Add(new AlphaTrack("Swimmer/Body").Key(0f, 0f).Key(1f, 0f).Key(2.5f, 1f, Ease.OutQuad));
        timeline.Add(new AlphaTrack("Title")
            .Key(0f, 0f).Key(0.8f, 0f).Key(2.6f, 1f, Ease.OutQuad).Key(4.2f, 1f).Key(5f, 0f, Ease.InQuad)
            .Key(14.6f, 0f).Key(15.8f, 1f, Ease.OutQuad));
        AddLine(timeline, "Line 1", 5.2f);
        AddLine(timeline, "Line 2", 8.4f);
        AddLine(timeline, "Line 3", 11.6f);
        timeline.Add(new AlphaTrack("Subtitle").Key(0f, 0f).Key(15.4f, 0f).Key(16.6f, 1f, Ease.OutQuad));
        timeline.Add(new AlphaTrack("Bar back").Key(0f, 0f).Key(15.8f, 0f).Key(16.8f, 1f));
        timeline.Add(new AlphaTrack("Bar back/Bar").Key(0f, 0f).Key(15.8f, 0f).Key(16.8f, 1f));
        return timeline;
    }

    public static void AddGlyphs(GlyphSet glyphs) => glyphs.Add(Title);

    protected override void OnCreate() => playAnim = Host.Prefs().GetInt(PlayerPrefsManager.PLAY_START_ANIM, 0);

    protected override void OnStart()
    {
        player = GetComponent<TimelinePlayer>();
        if (player is not null)
        {
            finishedHandler = OnTimelineFinished;
            player.Finished += finishedHandler;
            player.Play();

            // Seen before: the closing card stands while the gameplay scene builds.
            if (playAnim != 0)
            {
                player.Skip();
            }
        }

        if (Host.Game().LevelManager is not { } levels)
        {
            Log.Error("TimelineController:OnStart(), no scene-flow manager, the gameplay scene cannot be loaded");
            return;
        }

        if (playAnim == 0)
        {
            StartRoutine(EndOpeningLater());
        }

        levels.onGameSceneLoadedFunc = EnableButton;

        // A first launch goes straight into play.
        if (levels.TotalPlayTimes == 0)
        {
            Host.Game().StartMenuMode = StartMenuMode.WithoutStartMenu;
        }

        levels.LoadGameplaySceneAsync();
    }

    protected override void OnUpdate()
    {
        if (progressBar is not null && Host.Game().LevelManager is { } levels)
        {
            progressBar.FillAmount = levels.SceneLoadProgress / 0.9f;
        }

        if (swimmer is not null && player is not null)
        {
            float t = player.Time;
            float rise = Easing.Evaluate(Ease.OutQuad, Math.Clamp(t / StoryDuration, 0f, 1f));
            swimmer.AnchoredPosition = new Vector2(450f + (40f * MathF.Sin(t * 1.7f)), SwimmerStartY - (SwimmerRise * rise));
        }

        if (skipEnabled && !skipping && SkipPressed())
        {
            if (Log.Enabled)
            {
                Log.Info("TimelineController:Skip(), skipped at:" + (player?.Time ?? 0f));
            }

            Skip();
        }
    }

    protected override void OnDestroy()
    {
        if (player is not null && finishedHandler is not null)
        {
            player.Finished -= finishedHandler;
        }
    }

    private static void AddLine(Timeline timeline, string path, float from) =>
        timeline.Add(new AlphaTrack(path).Key(0f, 0f).Key(from, 0f).Key(from + 0.8f, 1f, Ease.OutQuad).Key(from + 2.6f, 1f).Key(from + 3.2f, 0f, Ease.InQuad));

    private bool SkipPressed() => SceneUi.ConfirmPressed(Host.Input) || Host.Input.IsKeyPressed(Key.Escape);

    /// <summary>The gameplay scene is built and held: the opening may be skipped, and one seen before goes on at once.</summary>
    private void EnableButton()
    {
        Log.Info("TimelineController:EnableButton()");
        skipEnabled = true;
        tapToSkip?.SetActive(true);
        if (playAnim != 0)
        {
            Skip();
        }
    }

    private void OnTimelineFinished(TimelinePlayer finished)
    {
        if (playAnim == 0)
        {
            if (Log.Enabled)
            {
                Log.Info("TimelineController:OnTimelineFinished(), state:" + (finished.HasFinished ? "finished" : "stopped"));
            }

            EndOpening();
        }
    }

    private IEnumerator<Wait> EndOpeningLater()
    {
        yield return Wait.Seconds(animTime);
        EndOpening();
    }

    /// <summary>Seen to its end: remembered for the next launches, then handed over.</summary>
    private void EndOpening()
    {
        if (skipping)
        {
            return;
        }

        playAnim = 1;
        Host.Prefs().SaveInt(PlayerPrefsManager.PLAY_START_ANIM, 1);

        // Written at once: a launch cut short right after the opening must not show the whole story again.
        if (Host.Settings.CanSave && !Host.Settings.Save())
        {
            Log.Warning("TimelineController:EndOpening(), the settings could not be written, START_ANIM stays in memory");
        }

        Skip();
    }

    /// <summary>Fades to black and lets the held gameplay scene in when the fade ends.</summary>
    private void Skip()
    {
        if (skipping)
        {
            return;
        }

        skipping = true;
        tapToSkip?.SetActive(false);
        LevelManager? levels = Host.Game().LevelManager;
        if (levels is null)
        {
            return;
        }

        if (Component.IsAlive(blackController))
        {
            blackController!.onBlackChangedFunc = levels.ActivateGameScene;
            blackController.SetFullBlack();
        }
        else
        {
            levels.ActivateGameScene();
        }
    }
}
