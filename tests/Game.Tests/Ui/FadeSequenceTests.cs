/*
 * Times the black fade and the blur of the gameplay scene by running the headless loop for set
 * spans and reading what is on the picture. Post gives the effect values the renderer holds, while
 * the scene's blackMaskController and blurmask give the controllers that drive them. The sequences
 * depend on each other: opening fades from black, starting clears the blur, and a reload waits for
 * the fade to black before it loads. The last two tests cover the callback that links a fade to
 * the next step, above all when there is nothing to fade. Spans are checked slightly before and
 * after their end, since time moves in whole frames.
 */
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>
/// The fade to black and the blur in the gameplay scene's sequences, on the real headless loop: the scene opens
/// from black under full blur, the start clears the blur, a reload goes out through black, and the game-over panel
/// blurs the scene behind it. A fade asked for what the picture already shows still lets its sequence go on.
/// </summary>
public sealed class FadeSequenceTests : IDisposable
{
    private const float BlackSeconds = 1.25f;
    private const float BlurSeconds = 2f;

    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    private PostEffects Post => game.Host.Rendering.PostEffects;

    private GameStatus Status => game.Services.Status;

    [Fact]
    public void The_start_menu_opens_from_black_under_full_blur_and_Start_clears_the_blur_in_two_seconds()
    {
        game.OpenGamePlay();
        Assert.InRange(Post.Fade.Alpha, 0.9f, 1f);
        // The controller counts blur in steps, 9 at full, and the post effect in pixels, so the
        // two are compared through the pixels per step.
        Assert.Equal(9f * BlurMaskController.ReferencePixelsPerStep, Post.BlurSize);

        game.Step("the fade-in lasts 1.25 s; the blur waits for Start", () =>
        {
            game.Seconds(BlackSeconds - 0.1f);
            Assert.InRange(Post.Fade.Alpha, 0.01f, 0.2f);
            // 1.3 s in all, just past the fade's end; the mask must then be fully clear and have
            // switched its object off.
            game.Seconds(0.15f);
            Assert.Equal(0f, Post.Fade.Alpha);
            Assert.False(game.Game.blackMaskController!.SceneObject.ActiveSelf);
            // Longer than the whole 2 s blur fade, so a blur still at 9 shows that it has not
            // begun without Start.
            game.Seconds(3f);
            Assert.Equal(9f, game.Game.blurmask!.Blur, 3);
        });

        game.Step("Start: the run starts after the menu's dismissal while the blur fades out over 2 s", () =>
        {
            game.Click();
            Assert.True(game.RunUntil(() => Status.GameStarted, 90));
            // Neither full nor gone: the blur is already fading when the run starts, so the run
            // doesn't wait for it here.
            Assert.InRange(game.Game.blurmask!.Blur, 1f, 8f);
            game.Seconds(BlurSeconds);
            Assert.Equal(0f, Post.BlurSize);
            Assert.False(game.Game.blurmask.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Without_the_start_menu_the_run_starts_once_the_fade_in_and_the_blur_are_over()
    {
        GameManager first = OpenWithoutStartMenu();
        long opened = game.Host.Clock.FrameCount;
        Assert.True(game.RunUntil(() => Status.GameStarted, GameRig.AutoStartFrames));
        float took = (game.Host.Clock.FrameCount - opened) * GameRig.FrameSeconds;
        // The two follow one another: 1.25 + 2 = 3.25 s, allowed 3.20 to 3.35. Running side by
        // side they would be over after 2 s.
        Assert.InRange(took, BlackSeconds + BlurSeconds - 0.05f, BlackSeconds + BlurSeconds + 0.1f);
        Assert.Equal((0f, 0f), (Post.Fade.Alpha, Post.BlurSize));
        Assert.NotSame(first, game.Game);
    }

    [Fact]
    public void A_reload_goes_out_through_black_once_and_the_game_over_panel_blurs_the_scene_behind_it()
    {
        game.StartRunFromMenu();
        // Lets the start's blur clear first, or the check for no blur before the panel would read
        // what is left of it.
        game.Seconds(BlurSeconds);
        GameManager first = game.Game;

        game.Step("game over: the panel at 2 s, then the blur rises over 2 s", () =>
        {
            first.EndGame();
            game.Seconds(GameManager.GameOverPanelDelay - 0.1f);
            Assert.Equal(0f, Post.BlurSize);
            game.Seconds(0.2f);
            Assert.True(game.Services.GamePlayUIController!.gameoverPanel!.ActiveSelf);
            game.Seconds(BlurSeconds / 2f);
            // About 1.1 s into the 2 s rise, so the blur is near half of 9.
            Assert.InRange(first.blurmask!.Blur, 3f, 6f);
            game.Seconds(BlurSeconds / 2f);
            Assert.Equal(9f, first.blurmask.Blur, 3);
        });

        game.Step("play again, asked twice: the old scene fades to black for 1.25 s, then one reload", () =>
        {
            using var log = new LogCapture();
            first.ReloadScene();
            // The second request falls while the first is fading; the log count below shows that
            // it adds no second load.
            first.ReloadScene();
            Assert.True(first.IsReloading);
            game.Seconds(BlackSeconds - 0.1f);
            // At 1.15 s the old scene is still there and nearly black, so the load waits for the
            // end of the fade.
            Assert.Same(first, game.Game);
            Assert.InRange(Post.Fade.Alpha, 0.8f, 0.99f);
            Assert.True(game.RunUntilReloaded(first, 10));
            Assert.Equal(1, log.Count("LevelManager:LoadGameplayScene()"));
            // The new scene starts as black as the old one ended, so no clear picture shows
            // between them.
            Assert.Equal(1f, Post.Fade.Alpha);
            Assert.Equal(9f, game.Game.blurmask!.Blur, 3);
        });
    }

    [Fact]
    public void A_black_fade_calls_its_callback_once_when_it_ends_and_at_once_when_there_is_nothing_to_fade()
    {
        game.OpenGamePlay();
        BlackMaskController mask = game.Game.blackMaskController!;
        // Runs out the opening fade, so the mask is clear and inactive and its own callback can't
        // disturb the count.
        game.Seconds(BlackSeconds + 0.1f);
        int calls = 0;

        game.Step("clear and inactive: a fade to clear starts nothing but calls back", () =>
        {
            Assert.False(mask.SceneObject.ActiveSelf);
            mask.onBlackChangedFunc = () => calls++;
            // False means no fade was started. The callback has still run, before the method
            // returned, and was cleared so that a later fade can't call it again.
            Assert.False(mask.SetFullTransparent());
            Assert.Equal(1, calls);
            Assert.Null(mask.onBlackChangedFunc);
        });

        game.Step("to black: 1.25 s, one call; paused, the fade stands still", () =>
        {
            mask.onBlackChangedFunc = () => calls++;
            Assert.True(mask.SetFullBlack());
            game.Seconds(0.5f);
            game.Game.PauseGame();
            float held = mask.Alpha;
            // Longer than what is left of the fade: if it ran on during the pause, the alpha would
            // change and the callback would come early.
            game.Seconds(2f);
            Assert.Equal(held, mask.Alpha);
            game.Game.UnPauseGame();
            // Brings the unpaused time to 1.2 s, just short of the end; the next 0.1 s passes it
            // and the call comes.
            game.Seconds(BlackSeconds - 0.5f - 0.05f);
            Assert.Equal(1, calls);
            game.Seconds(0.1f);
            Assert.Equal((2, 1f), (calls, mask.Alpha));
            game.Seconds(1f);
            Assert.Equal(2, calls);
        });

        game.Step("black again: false, and the callback set for it comes at once", () =>
        {
            mask.onBlackChangedFunc = () => calls++;
            Assert.False(mask.SetFullBlack());
            Assert.Equal(3, calls);
        });
    }

    [Fact]
    public void No_sequence_waits_on_a_fade_to_what_the_picture_already_shows()
    {
        game.Step("the scene already clear and sharp before its start: the run without the menu still starts", () =>
        {
            OpenWithoutStartMenu();
            game.Game.blackMaskController!.SetAlpha(0f);
            game.Game.blurmask!.SetBlur(0f);
            // Ten frames are far less than the 3.25 s of a normal opening, so the start can't have
            // waited for either effect.
            Assert.True(game.RunUntil(() => Status.GameStarted, 10));
        });

        game.Step("the picture already black: the reload still happens", () =>
        {
            GameManager before = game.Game;
            before.blackMaskController!.SetAlpha(1f);
            before.RestartGame();
            // Three frames instead of 1.25 s: with the mask at 1 already, the reload skips the
            // fade time.
            Assert.True(game.RunUntilReloaded(before, 3));
        });

        game.Step("the restarted scene goes on into its run", () =>
            Assert.True(game.RunUntil(() => Status.GameStarted, GameRig.AutoStartFrames)));
    }

    /// <summary>Reopens the gameplay scene as a restart does; returns the session manager of the scene it left.</summary>
    private GameManager OpenWithoutStartMenu()
    {
        game.OpenGamePlay();
        GameManager first = game.Game;
        // Set before the load, so the scene about to open finds it.
        game.Services.StartMenuMode = StartMenuMode.WithoutStartMenu;
        game.Levels.LoadGameplayScene();
        game.Frames(1);
        return first;
    }
}
