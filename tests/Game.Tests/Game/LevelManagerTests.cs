/*
 * Checks how the lifetime statistics are loaded from the settings store, raised by cloud values
 * and written back, and how the manager follows scene changes. Tests that need earlier statistics
 * store them before a scene starts, or open a second rig over the same data folder. What reached
 * the disk is read through a separate store opened on that folder, so values that are still only
 * in memory would not pass.
 */
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>The lifetime statistics: stored keys, cloud merges, when they reach the disk, and the current scene.</summary>
public sealed class LevelManagerTests
{
    /// <summary>
    /// The values all differ, so two keys mixed up on loading would show. Their order is the one in
    /// which the loading test lists the properties.
    /// </summary>
    private static readonly (string Key, int Value)[] AllStored =
    [
        ("TUTORIAL_TIMES", 2), ("PLAY_TIMES", 7), ("HIGHEST_SCORE", 900), ("HIGHEST_DB", 5), ("HIGHEST_Y", 880),
        ("LATEST_Y", 130), ("TOTAL_SCORE", 3100), ("EGGS", 4), ("GERM_KILLED", 61), ("COMPLETE_TIMES", 1),
    ];

    [Fact]
    public void First_launch_reads_every_statistic_as_zero_and_goes_straight_into_play()
    {
        using var game = new GameRig();
        game.Host.Start(LevelManager.TimelineSceneName);
        LevelManager stats = game.Levels;

        int[] all =
        [
            stats.TotalTutorialTimes, stats.TotalPlayTimes, stats.TotalScore, stats.HighestScore, stats.HighestDB,
            stats.Eggs, stats.CompleteTimes, stats.HighestY, stats.LatestY, stats.TotalGermKilled, stats.LowScoreTimes,
        ];
        Assert.All(all, v => Assert.Equal(0, v));

        game.Frames(1);
        Assert.Equal(StartMenuMode.WithoutStartMenu, game.Host.Game().StartMenuMode);
        // the whole opening of a first launch, its hand-over, then the scene's own start sequence
        Assert.True(game.RunUntil(() => game.Host.Game().Status.GameStarted, 1500));
        Assert.Equal(LevelManager.GameplaySceneName, game.ActiveScene);
    }

    [Fact]
    public void Stored_statistics_load_into_their_properties_and_a_played_game_shows_the_start_menu()
    {
        using SessionRig game = SessionRig.WithStored(AllStored);
        game.Host.Start(LevelManager.TimelineSceneName);
        LevelManager s = game.Levels;

        Assert.Equal(
            [2, 7, 900, 5, 880, 130, 3100, 4, 61, 1],
            [s.TotalTutorialTimes, s.TotalPlayTimes, s.HighestScore, s.HighestDB, s.HighestY, s.LatestY, s.TotalScore, s.Eggs, s.TotalGermKilled, s.CompleteTimes]);

        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 1300));
        // Gives the gameplay scene time in which it might start a run by itself; with the start
        // menu shown it must not.
        game.Seconds(3f);
        Assert.Equal(StartMenuMode.WithStartMenu, game.Host.Game().StartMenuMode);
        Assert.False(game.Host.Game().Status.GameStarted);
    }

    [Theory]
    [InlineData(500, 900)]
    [InlineData(1200, 1200)]
    public void Cloud_values_only_ever_raise_the_local_ones(int cloud, int expected)
    {
        using SessionRig game = SessionRig.WithStored(("HIGHEST_SCORE", 900), ("HIGHEST_DB", 900), ("TOTAL_SCORE", 900), ("EGGS", 900));
        game.Host.Start(LevelManager.GameplaySceneName);
        LevelManager s = game.Levels;

        // All four values start at 900, so a cloud value of 500 leaves them alone and 1200
        // replaces them.
        s.OnRetrievedHighestScoreFromCloud(cloud);
        s.OnRetrieveHighestDBFromCloud(cloud);
        s.OnRetrieveTotalScoreFromCloud(cloud);
        s.OnRetrieveEggsFromCloud(cloud);

        Assert.Equal([expected, expected, expected, expected], [s.HighestScore, s.HighestDB, s.TotalScore, s.Eggs]);
    }

    [Fact]
    public void A_higher_cloud_egg_count_queues_an_egg_message_on_the_scene_bus()
    {
        using SessionRig game = SessionRig.WithStored(("EGGS", 3));
        game.Host.Start(LevelManager.GameplaySceneName);
        var counts = new List<int>();
        game.Bus.AttachListener<EggGetMessage>(m =>
        {
            counts.Add(((EggGetMessage)m).newEggNum);
            return false;
        });

        // From 3 stored eggs, 2 is lower and changes nothing, 5 raises the count and queues one
        // message, and the second 5 is equal and queues none.
        game.Levels.OnRetrieveEggsFromCloud(2);
        game.Levels.OnRetrieveEggsFromCloud(5);
        game.Levels.OnRetrieveEggsFromCloud(5);
        game.Frames(1);

        Assert.Equal([5], counts);
        Assert.Equal(5, game.Levels.Eggs);
    }

    [Fact]
    public void Pausing_the_app_in_a_run_saves_the_statistics_as_they_stand_without_the_run()
    {
        using SessionRig game = SessionRig.WithStored(("PLAY_TIMES", 4), ("HIGHEST_SCORE", 300));
        game.Host.Start(LevelManager.GameplaySceneName);
        game.Frames(1);
        game.Game.StartGame();
        // A height of 700 would beat the stored best of 300, but it must not reach the disk while
        // the run is still going.
        game.Game.OnPlayerYChanged(700, 0);
        // Changed in memory after loading, so finding 2 on disk proves that a save took place.
        game.Levels.Eggs = 2;

        // Losing focus is what pauses the app here, and the save happens in the frame that
        // follows.
        game.Platform.HasFocus = false;
        game.Frames(1);

        SettingsStore disk = game.ReopenStore();
        Assert.Equal((4, 300, 2), (disk.GetInt("PLAY_TIMES"), disk.GetInt("HIGHEST_SCORE"), disk.GetInt("EGGS")));
        Assert.True(game.Host.Game().Status.GameStarted);
    }

    [Fact]
    public void The_statistics_are_on_disk_right_after_a_game_over_even_if_the_process_dies_then()
    {
        // Declared first so that it is disposed last, after both rigs that use the folder.
        using var dir = new TempDirectory();
        using var game = new GameRig(new RigOptions { DataDir = dir });
        game.Host.Start(LevelManager.GameplaySceneName);
        game.Frames(1);
        game.Game.StartGame();
        game.Game.OnPlayerYChanged(520, 0);
        game.Game.GermKilled = 6;
        game.Game.EndGame();

        // No quit, no pause: a fresh store over the same folder is what the next launch would read.
        SettingsStore disk = SettingsStore.Open(dir.Path);
        Assert.Equal(
            [1, 520, 520, 520, 520, 6],
            [disk.GetInt("PLAY_TIMES"), disk.GetInt("HIGHEST_SCORE"), disk.GetInt("TOTAL_SCORE"), disk.GetInt("HIGHEST_Y"), disk.GetInt("LATEST_SCORE"), disk.GetInt("GERM_KILLED")]);
        // The stored difficulty is compared with the manager's own value, since the number depends
        // on the gameplay scene's height table. The next check rules out that both merely hold the
        // starting value of 1.
        Assert.Equal(disk.GetInt("HIGHEST_DB"), game.Levels.HighestDB);
        Assert.True(disk.GetInt("HIGHEST_DB") > 1);

        // Opened while the first rig is still alive, so nothing written during that rig's shutdown
        // can help the values along.
        using var next = new GameRig(new RigOptions { DataDir = dir });
        next.Host.Start(LevelManager.TimelineSceneName);
        Assert.Equal((1, 520), (next.Levels.TotalPlayTimes, next.Levels.HighestScore));
    }

    [Theory]
    [InlineData(LevelManager.TutorialSceneName, SceneProperty.Tutorial)]
    [InlineData(LevelManager.TimelineSceneName, SceneProperty.GamePlay)]
    [InlineData(LevelManager.GameplaySceneName, SceneProperty.GamePlay)]
    public void The_current_scene_follows_the_name_of_the_scene_loaded(string scene, SceneProperty expected)
    {
        using var game = new GameRig();
        // Begins in a different scene from the one under test, so CurrentScene has to follow the
        // load: the tutorial case starts in gameplay, the other two in the tutorial.
        game.Host.Start(LevelManager.TutorialSceneName == scene ? LevelManager.GameplaySceneName : LevelManager.TutorialSceneName);
        game.Host.Scenes.LoadScene(scene);
        game.Frames(1);
        Assert.Equal(scene, game.ActiveScene);
        Assert.Equal(expected, game.Levels.CurrentScene);
    }

    [Fact]
    public void Activating_without_a_background_load_does_nothing()
    {
        using var game = new GameRig();
        game.Host.Start(LevelManager.TutorialSceneName);
        game.Levels.ActivateGameScene();
        // A few frames, so that a wrongly begun scene change would have time to show.
        game.Frames(3);
        Assert.Equal(LevelManager.TutorialSceneName, game.ActiveScene);
        Assert.Equal(0f, game.Levels.SceneLoadProgress);
    }
}
