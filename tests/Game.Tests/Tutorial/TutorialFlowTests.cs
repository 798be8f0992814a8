/*
 * Runs the real tutorial manager over scripted tasks that win or lose after a set number of
 * frames. Open stores what the scene should hold and loads it; Build then reads that, creates the
 * tasks and masks, and hooks counters to the manager's events. Tests run frames until a task is
 * ongoing or the gameplay scene is active, and compare the counters and the game's status with
 * what the sequence should have produced.
 */
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>
/// The tutorial manager's sequence in a scene of stand-in tasks: index order, blurred transitions, a lost task
/// played again, the back key, leaving and finishing, and the start menu that follows.
/// </summary>
public sealed class TutorialFlowTests : IDisposable
{
    private const string SceneName = "Tutorial Flow";

    private readonly GameRig game = new(new RigOptions { CaptureLog = true });
    /// <summary>
    /// Holds the tasks in the order they were passed to Open, so a position here is not always the
    /// task's index.
    /// </summary>
    private readonly List<ScriptedTask> tasks = [];
    private readonly List<int> played = [];
    private TutorialManager manager = null!;
    private int taskStarts;
    private int taskEnds;
    /// <summary>
    /// Hands the wanted tasks to Build, which takes no such arguments, so it must be set before the
    /// scene loads.
    /// </summary>
    private (int[] Indices, int Failures, int Frames) next;

    public TutorialFlowTests() => game.Host.Scenes.Register(SceneName, Build);

    public void Dispose() => game.Dispose();

    private GameStatus Status => game.Services.Status;

    [Fact]
    public void Tasks_play_in_index_order_a_missing_index_is_skipped_and_one_past_the_count_never_plays()
    {
        // Four tasks make the count 4: index 2 has no task and is passed over, while index 4 lies
        // beyond the last playable index, 3. That task sits at position 3 of the list.
        Open([0, 1, 3, 4]);
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 1500));
        Assert.Equal([0, 1, 3], played);
        Assert.Equal(0, tasks[3].Setups);
        Assert.Equal((3, 3), (taskStarts, taskEnds));
    }

    [Fact]
    public void A_task_lost_three_times_is_set_up_and_started_four_times_each_start_a_run_start()
    {
        Open([0], failures: 3);
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 2500));
        // A ScriptedTask loses while its starts do not exceed Failures, so starts 1 to 3 lose and
        // the fourth wins.
        Assert.Equal((4, 4, 4), (tasks[0].Setups, tasks[0].Starts, tasks[0].Clears));
        Assert.Equal((4, 4), (taskStarts, taskEnds));
    }

    [Fact]
    public void Finishing_a_first_tutorial_skips_the_next_start_menu_but_a_second_does_not_touch_it()
    {
        Open([0]);
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 1500));
        Assert.Equal((1, StartMenuMode.WithoutStartMenu), (game.Levels.TotalTutorialTimes, game.Services.StartMenuMode));
        Assert.Contains("TutorialManager:FinishedAllTask()", game.Logs.Infos);

        Open([0]);
        // Finishing the first tutorial changed this mode, so it is put back by hand; the check
        // below then shows whether the second finish touches it.
        game.Services.StartMenuMode = StartMenuMode.WithStartMenu;
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 1500));
        Assert.Equal((2, StartMenuMode.WithStartMenu), (game.Levels.TotalTutorialTimes, game.Services.StartMenuMode));
    }

    [Fact]
    public void Leaving_midway_counts_a_tutorial_keeps_the_start_menu_and_ends_the_run()
    {
        // A task given -1 frames never ends by itself, which leaves the tutorial midway for as
        // long as the test needs.
        Open([0, 1], frames: -1);
        Assert.True(game.RunUntil(() => tasks[0].CurrentState == TaskState.ONGOING, 400));
        manager.ExitTutorial();
        // Checked before any further frame: the run ends within ExitTutorial itself, while the
        // scene change takes some frames more.
        Assert.Equal((false, true, 1), (Status.GameStarted, Status.GameEnded, taskEnds));
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 200));
        Assert.Equal((1, StartMenuMode.WithStartMenu), (game.Levels.TotalTutorialTimes, game.Services.StartMenuMode));
        Assert.Equal(0, tasks[1].Setups);
    }

    [Fact]
    public void The_back_key_pauses_only_a_started_tutorial_and_only_once()
    {
        Open([0], frames: -1);
        // The task has not started the run yet, so this first press must do nothing.
        game.Tap(Key.Escape);
        Assert.False(Status.GamePaused);
        Assert.True(game.RunUntil(() => Status.GameStarted, 400));

        game.Tap(Key.Escape);
        Assert.True(Status.GamePaused);
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        // False tells that the request was not taken, because the game is already paused.
        Assert.False(manager.OnPauseButtoHandler());
        manager.UnPauseGame();
        Assert.Equal((false, 1f), (Status.GamePaused, game.Host.Clock.TimeScale));
    }

    [Fact]
    public void A_blur_already_full_when_a_task_ends_still_lets_the_next_task_start()
    {
        Open([0, 1], frames: -1);
        Assert.True(game.RunUntil(() => tasks[0].CurrentState == TaskState.ONGOING, 400));
        // Set while the task is still running, so the transition begins with nothing left to blur.
        // A manager that waited for the mask to reach full would hang here.
        manager.blurmask!.SetBlur(9f);
        tasks[0].Finish();
        game.Frames(2);
        Assert.Equal(1, tasks[1].Setups);

        // Already clear, too: the next task starts at once.
        manager.blurmask.SetBlur(0f);
        Assert.True(game.RunUntil(() => tasks[1].CurrentState == TaskState.ONGOING, 200));
    }

    [Fact]
    public void A_scene_that_opens_already_clear_still_starts_its_first_task()
    {
        // Goes round Open so that both masks can be cleared before the test runs a frame. The
        // limit of 5 frames, against 400 elsewhere, leaves no room for a fade.
        next = ([0], 0, -1);
        game.Host.Start(SceneName);
        manager.blackMaskController!.SetAlpha(0f);
        manager.blurmask!.SetBlur(0f);
        Assert.True(game.RunUntil(() => tasks[0].CurrentState == TaskState.ONGOING, 5), "the task started without waiting on a fade");
    }

    private void Open(int[] indices, int failures = 0, int frames = 5)
    {
        // Emptied before loading because Build appends to these lists; clearing afterwards would
        // lose the new tasks.
        tasks.Clear();
        played.Clear();
        (taskStarts, taskEnds) = (0, 0);
        next = (indices, failures, frames);
        // The first call in a test starts the host; a later one loads the scene into the running
        // host, so the tutorial total carries over.
        if (game.Host.Scenes.ActiveScene is null)
        {
            game.Start(SceneName);
        }
        else
        {
            game.Host.Scenes.LoadScene(SceneName);
            game.Frames(2);
        }
    }

    private void Build(Tallowick.Engine.Scene.Scene scene)
    {
        PersistentManagers.Create(scene);
        SceneUi.CreateCamera(scene);
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        manager = scene.CreateObject("TutorialManager").AddComponent<TutorialManager>();
        manager.blackMaskController = scene.CreateObject("BlackMask").AddComponent<BlackMaskController>();
        manager.blurmask = scene.CreateObject("BlurMask").AddComponent<BlurMaskController>();
        foreach (int index in next.Indices)
        {
            ScriptedTask task = scene.CreateObject("Task " + index).AddComponent<ScriptedTask>();
            (task.taskIndex, task.Failures, task.Frames) = (index, next.Failures, next.Frames);
            tasks.Add(task);
            manager.tutorialTasks.Add(task);
        }

        // Reads the manager's current task, so it relies on that being set before the event is
        // raised. A replayed task adds its index again at each start.
        manager.onTaskStartEvent += () =>
        {
            taskStarts++;
            played.Add(manager.currentTutorialTask!.taskIndex);
        };
        manager.onTaskEndEvent += () => taskEnds++;
    }
}
