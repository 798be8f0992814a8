using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Loading" scene's opening: the game's name fades in over a bar that follows the background load of the
/// gameplay scene. The gameplay scene is held back until the animation ends or, once it is loaded, the player skips
/// (click, Enter, Esc, Space, or the gamepad's south or Start button).
/// </summary>
public sealed class OpeningAnimation : Component
{
    public const string Title = "Quillmarsh";

    /// <summary>Length of the opening in seconds.</summary>
    public const float Duration = 4f;

    private TimelinePlayer? player;
    private Action<TimelinePlayer>? finishedHandler;
    private bool skipEnabled;
    private bool ended;

    /// <summary>The bar that shows the load's progress.</summary>
    public Image? progressBar;

    /// <summary>Shown once the gameplay scene is loaded and the opening can be skipped.</summary>
    public Text? skipText;

    /// <summary>The opening has ended and the gameplay scene was allowed to activate.</summary>
    public bool HasEnded => ended;

    /// <summary>The animation: title, then subtitle and bar fading in; paths are children of this object.</summary>
    public static Timeline BuildTimeline()
    {
        var timeline = new Timeline(Duration, "opening");
        timeline.Add(new AlphaTrack("Title").Key(0f, 0f).Key(1.2f, 1f, Ease.OutQuad));
        timeline.Add(new AlphaTrack("Subtitle").Key(0f, 0f).Key(0.8f, 0f).Key(1.8f, 1f, Ease.OutQuad));
        timeline.Add(new AlphaTrack("Bar back").Key(0f, 0f).Key(1.2f, 0f).Key(1.8f, 1f));
        timeline.Add(new AlphaTrack("Bar back/Bar").Key(0f, 0f).Key(1.2f, 0f).Key(1.8f, 1f));
        return timeline;
    }

    public static void AddGlyphs(GlyphSet glyphs) => glyphs.Add(Title);

    protected override void OnStart()
    {
        player = GetComponent<TimelinePlayer>();
        if (player is not null)
        {
            finishedHandler = OnTimelineFinished;
            player.Finished += finishedHandler;
            player.Play();
        }

        if (Host.Game().LevelManager is not { } levels)
        {
            Log.Error("OpeningAnimation:OnStart(), no scene-flow manager, the gameplay scene cannot be loaded");
            return;
        }

        levels.onGameSceneLoadedFunc = EnableSkip;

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

        if (skipEnabled && !ended && SkipPressed())
        {
            EndOpening("skipped");
        }
    }

    protected override void OnDestroy()
    {
        if (player is not null && finishedHandler is not null)
        {
            player.Finished -= finishedHandler;
        }
    }

    private bool SkipPressed() => SceneUi.ConfirmPressed(Host.Input) || Host.Input.IsKeyPressed(Key.Escape);

    private void EnableSkip()
    {
        Log.Info("OpeningAnimation:EnableSkip()");
        skipEnabled = true;
        if (skipText is not null)
        {
            skipText.SceneObject.SetActive(true);
        }
    }

    private void OnTimelineFinished(TimelinePlayer finished) => EndOpening("played");

    private void EndOpening(string how)
    {
        if (ended)
        {
            return;
        }

        ended = true;
        Log.Info("OpeningAnimation:EndOpening(), " + how);
        Host.Game().LevelManager?.ActivateGameScene();
    }
}
