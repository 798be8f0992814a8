/*
 * Drives a headless game from one scene to the next and checks which scene is active, how far the
 * background load has come and which manager objects are alive. Each test starts a scene by name
 * on a rig, then advances the loop frame by frame, giving each awaited change a limit in frames,
 * so a change that never comes fails the test instead of hanging it. Objects fetched before a
 * scene change are compared by reference afterwards, which tells survivors from rebuilt ones.
 * Launches that share a data folder must run in their written order, because each reads what the
 * one before it stored.
 */
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Game;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Scenes;

/// <summary>
/// The game's scene flow on the real headless loop: "Loading" builds "GamePlay" behind the opening and holds it at
/// 0.9 until the opening ends or is skipped; the persistent managers come along once; reloads and the tutorial.
/// </summary>
public sealed class SceneFlowTests
{
    /// <summary>
    /// Story length in frames at 60 a second, with the cast dropping any part frame: 18 s gives
    /// 1080. The limits below are built on it, so they follow a change of the story's duration.
    /// </summary>
    private const int OpeningFrames = (int)(TimelineController.StoryDuration * 60f);

    /// <summary>The fade to black that hands the opening over, with a frame to spare.</summary>
    private const int HandOverFrames = 80;

    [Fact]
    public void Loading_holds_the_built_gameplay_scene_at_0_9_until_the_opening_ends()
    {
        using SessionRig game = SessionRig.WithStored(("PLAY_TIMES", 1));
        game.Host.Start(LevelManager.TimelineSceneName);
        LevelManager levels = game.Levels;
        // Taken while the opening is still active, so the checks after the hand-over look at this
        // very object and not at one built by the new scene.
        SceneObject managers = levels.SceneObject;

        game.Step("background load: built within a few frames, then held", () =>
        {
            Assert.True(game.RunUntil(() => levels.IsSceneLoadHeld, 30));
            Assert.Equal(0.9f, levels.SceneLoadProgress);
            // Half the story passes after the load is already held, so an unchanged scene and an
            // unchanged 0.9 show a real hold and not a load that is merely slow.
            game.Frames(OpeningFrames / 2);
            Assert.Equal(LevelManager.TimelineSceneName, game.ActiveScene);
            Assert.Equal(0.9f, levels.SceneLoadProgress);
        });

        game.Step("the opening ends: GamePlay takes over with the same managers, once", () =>
        {
            // The limit is counted from here, with half the story already played, so it leaves
            // ample room for the rest of the story and the fade.
            Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, OpeningFrames + HandOverFrames));
            game.Frames(2);
            Assert.Equal(1f, levels.SceneLoadProgress);
            Assert.Same(levels, game.Levels);
            Assert.True(managers.IsPersistent);
            Assert.Equal(1, CountManagerObjects(game));
            Assert.Same(managers.GetComponent<DontDestroyOnLoad>(), game.Host.Game().DontDestroyOnLoad);
            Assert.NotNull(game.Game);
            Assert.NotNull(game.Bus);
        });
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    [InlineData("Space")]
    public void Skipping_the_opening_once_the_gameplay_scene_is_loaded_activates_it_early(string how)
    {
        using SessionRig game = SessionRig.WithStored(("PLAY_TIMES", 1));
        game.Host.Start(LevelManager.TimelineSceneName);
        Assert.True(game.RunUntil(() => game.Levels.IsSceneLoadHeld, 30));
        game.Frames(10);

        // Apart from "click", the text must be the exact name of a Key member, since Enum.Parse is
        // case-sensitive here and throws on an unknown name.
        if (how == "click")
        {
            game.Click();
        }
        else
        {
            game.Tap(Enum.Parse<Key>(how));
        }

        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, HandOverFrames));
        // Proves that the skip did it: the clock counts from the start of the game, and less than
        // half the story has passed, so the opening cannot have ended by itself.
        Assert.True(game.Host.Clock.FrameCount < OpeningFrames / 2);
    }

    [Fact]
    public void The_opening_plays_its_story_once_per_install_and_a_skip_does_not_count_as_seen()
    {
        // Outlives the three rigs below, which each open it in turn, so what one launch stores is
        // there for the next.
        using var dir = new TempDirectory();

        // Runs one launch from start to shutdown: the rig is disposed when this returns, before
        // the next launch opens the same folder.
        void Launch(string name, Action<GameRig> play)
        {
            using var game = new GameRig(new RigOptions { DataDir = dir });
            game.Host.Start(LevelManager.TimelineSceneName);
            game.Step(name, () => play(game));
        }

        Launch("first launch, skipped once the gameplay scene is built: not remembered", game =>
        {
            Assert.True(game.RunUntil(() => game.Levels.IsSceneLoadHeld, 30));
            game.Frames(2);
            game.Tap(Key.Enter);
            Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, HandOverFrames));
            // The default of 0 makes a missing entry and a stored 0 look alike, and either means
            // not seen.
            Assert.Equal(0, game.Host.Settings.GetInt("START_ANIM", 0));
        });

        Launch("played through: the hand-over starts at 18 s, through black, and START_ANIM is written at once", game =>
        {
            // Stops half a second short of the story's end, where the picture must still be free
            // of any fade; the next wait then catches the first frame that darkens.
            game.Frames(OpeningFrames - 30);
            Assert.Equal(LevelManager.TimelineSceneName, game.ActiveScene);
            Assert.Equal(0f, game.Host.Rendering.PostEffects.Fade.Alpha);
            Assert.True(game.RunUntil(() => game.Host.Rendering.PostEffects.Fade.Alpha > 0f, 60));
            // Allows a few frames of slack around the end: for 1080 story frames, 1078 to 1083
            // pass.
            Assert.InRange(game.Host.Clock.FrameCount, OpeningFrames - 2, OpeningFrames + 3);
            Assert.Equal(LevelManager.TimelineSceneName, game.ActiveScene);
            // Reads the file while the game is still running, so the entry cannot come from a save
            // made at shutdown.
            Assert.Contains("\"START_ANIM\"", File.ReadAllText(dir.File("settings.json")));
            Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, HandOverFrames));
        });

        Launch("seen before: in as soon as the gameplay scene is built, without a key", game =>
        {
            // At most 110 frames, far fewer than the story needs, so reaching gameplay in time
            // means that the story was cut short without input.
            Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 30 + HandOverFrames));
            Assert.Equal(1, game.Host.Settings.GetInt("START_ANIM", 0));
        });
    }

    [Fact]
    public void Loading_gameplay_or_the_opening_again_keeps_one_set_of_managers()
    {
        using var game = new GameRig();
        game.Host.Start(LevelManager.TimelineSceneName);
        LevelManager levels = game.Levels;
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, OpeningFrames + HandOverFrames));

        game.Step("reload gameplay", () =>
        {
            levels.LoadGameplayScene();
            game.Frames(2);
            Assert.Equal(LevelManager.GameplaySceneName, game.ActiveScene);
            Assert.Same(levels, game.Levels);
            Assert.Equal(1, CountManagerObjects(game));
        });

        game.Step("the opening again: its copy of the managers destroys itself, the first ones load on", () =>
        {
            // Goes through the host's scene loader and not through the level manager, so the
            // opening scene is built again while the first managers are still alive.
            game.Host.Scenes.LoadScene(LevelManager.TimelineSceneName);
            game.Frames(2);
            Assert.Equal(LevelManager.TimelineSceneName, game.ActiveScene);
            Assert.Same(levels, game.Levels);
            Assert.Equal(1, CountManagerObjects(game));
            Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, OpeningFrames + HandOverFrames));
            Assert.Same(levels, game.Levels);
            Assert.Equal(1, CountManagerObjects(game));
        });
    }

    [Fact]
    public void The_tutorial_scene_has_its_bus_and_clock_and_Esc_pauses_it_with_the_way_back_to_gameplay()
    {
        using var game = new GameRig();
        game.Host.Start(LevelManager.GameplaySceneName);
        game.Frames(1);
        game.Levels.LoadTutorialScene();
        game.Frames(1);
        Assert.Equal(SceneProperty.Tutorial, game.Levels.CurrentScene);
        // Ties the bus and the timer to the scene now running; ones left over from gameplay would
        // belong to another scene and fail here.
        Assert.Same(game.Host.Scene, game.Bus.SceneObject.Scene);
        Assert.Same(game.Host.Scene, game.Timer.SceneObject.Scene);

        // Esc is tapped only after the game has started, since the check that follows expects that
        // tap to pause a running game.
        Assert.True(game.RunUntil(() => game.Host.Game().Status.GameStarted, 300), "the first task started");
        game.Tap(Key.Escape);
        Assert.True(game.Host.Game().Status.GamePaused);
        game.Host.Game().TutorialUIController!.exitButton!.Click();
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, GameRig.ReloadFrames));
        Assert.Equal(SceneProperty.GamePlay, game.Levels.CurrentScene);
    }

    [Fact]
    public void With_the_start_menu_a_press_starts_the_run_and_Enter_on_the_game_over_panel_plays_again_once_released()
    {
        using var game = new GameRig();
        game.Host.Start(LevelManager.GameplaySceneName);
        // Three idle seconds show that the run waits for a press and does not start by itself.
        game.Seconds(3f);
        Assert.False(game.Host.Game().Status.GameStarted);

        game.Step("start run: the start menu is dismissed first, then the run starts", () =>
        {
            game.Tap(Key.Space);
            // Checked straight after the tap: a press that started the run at once, without
            // dismissing the menu first, would fail here.
            Assert.False(game.Services.Status.GameStarted);
            Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, 90));
        });

        game.Step("game over, then play again from the panel: Enter held through the reload is no press in the new scene", () =>
        {
            GameManager first = game.Game;
            first.EndGame();
            // Waits just past the panel's delay, so that Enter reaches a panel that is already
            // open.
            game.Seconds(GameManager.GameOverPanelDelay + 0.1f);
            // The key stays down for 90 frames, long enough to span the reload, and the manager
            // compared next must already be the new scene's.
            game.Hold(Key.Enter, HandOverFrames + 10);
            Assert.NotSame(first, game.Game);
            Assert.False(game.Services.Status.GameEnded);
            // 1.5 s is 90 frames, the same time a real press is given to start a run, so a start
            // wrongly caused by the held key would show by now.
            game.Seconds(1.5f);
            Assert.False(game.Services.Status.GameStarted);
        });

        game.Step("a fresh press plays again", () =>
        {
            game.Tap(Key.Enter);
            Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, 90));
        });
    }

    /// <summary>
    /// Counts the live manager objects in the current scene by name. Objects destroyed or about to
    /// be are skipped, so a duplicate that is removing itself does not count even while the scene
    /// still lists it.
    /// </summary>
    private static int CountManagerObjects(GameRig game)
    {
        Scene scene = game.Host.Scene;
        int count = 0;
        for (int i = 0; i < scene.ObjectCount; i++)
        {
            SceneObject o = scene.GetObjectAt(i);
            if (o.Name == PersistentManagers.ObjectName && !o.IsDestroying && !o.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }
}
