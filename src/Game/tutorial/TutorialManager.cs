using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Runs the tutorial's tasks in <see cref="TutorialTaskBase.taskIndex"/> order: each is set up behind a full blur,
/// started once the blur has cleared, polled every frame, and on success followed by the next (on failure by
/// itself again), each change passing through the blur. All done, or left, the picture fades to black and the
/// gameplay scene loads. The tutorial has no session manager: it owns the scene's run (units act while it is not
/// paused) and its task start and end events stand for a run's start and end.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Seconds after the scene starts before the music.</summary>
    public const float MusicDelay = 0.2f;

    public readonly List<TutorialTaskBase> tutorialTasks = [];

    public readonly Queue<TutorialTaskBase> tutorialTaskQueue = new();

    public TutorialTaskBase? currentTutorialTask;

    public BlurMaskController? blurmask;

    public BlackMaskController? blackMaskController;

    private BlurMaskController.BlurChangedDelegate? noBlurHandler;
    private BlurMaskController.BlurChangedDelegate? fullBlurNextHandler;
    private BlurMaskController.BlurChangedDelegate? fullBlurRepeatHandler;
    private DelayedCall? musicCall;
    private bool finishing;

    public delegate void OnTaskStartDelegate();

    public delegate void OnTaskEndDelegate();

    /// <summary>A task starts (after the blur cleared, before the task's own start): a run starts.</summary>
    public event OnTaskStartDelegate? onTaskStartEvent;

    /// <summary>A task ended, or the tutorial is left or restarted: the run ends.</summary>
    public event OnTaskEndDelegate? onTaskEndEvent;

    /// <summary>Tasks played to success so far in this scene.</summary>
    public int TasksFinished { get; private set; }

    /// <summary>Set-ups of tasks so far, repeats included.</summary>
    public int TaskSetups { get; private set; }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        services.TutorialManager = this;
        services.RunOwner = this;
        noBlurHandler = OnBlurMaskChangedToNoBlur;
        fullBlurNextHandler = OnBlurMaskChangedToFullBlurNext;
        fullBlurRepeatHandler = OnBlurMaskChangedToFullBlurRepeat;
    }

    protected override void OnStart()
    {
        BuildQueue();
        Host.Game().Status.GameEnded = false;
        musicCall = new DelayedCall(() => Host.Game().AudioManager?.PlayMainMusic());
        StartRoutine(musicCall.Arm(MusicDelay));
        if (blackMaskController is null)
        {
            ChangeToNextTask();
            return;
        }

        blackMaskController.onBlackChangedFunc = ChangeToNextTask;
        blackMaskController.SetFullTransparent();
    }

    protected override void OnUpdate()
    {
        GameStatus status = Host.Game().Status;
        if (!status.GameStarted)
        {
            return;
        }

        if (!status.GamePaused && BackPressed(Host.Input))
        {
            OnPauseButtoHandler();
        }

        if (currentTutorialTask is not { } task)
        {
            return;
        }

        TaskState state = task.CheckState();
        if (state == TaskState.FAILED)
        {
            OnTaskFinished(task, fullBlurRepeatHandler!);
        }
        else if (state == TaskState.SUCCESS)
        {
            TasksFinished++;
            OnTaskFinished(task, fullBlurNextHandler!);
        }
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.TutorialManager == this)
        {
            services.TutorialManager = null;
        }

        if (services.RunOwner == this)
        {
            services.RunOwner = null;
        }

        if (blurmask is not null)
        {
            blurmask.onBlurChangedEvent -= noBlurHandler;
            blurmask.onBlurChangedEvent -= fullBlurNextHandler;
            blurmask.onBlurChangedEvent -= fullBlurRepeatHandler;
        }

        // A tutorial left through its scene's unloading must not leave the game frozen.
        if (services.Status.GamePaused)
        {
            UnPauseGame();
        }
    }

    /// <summary>Pauses and shows the pause panel; false when already paused.</summary>
    public bool OnPauseButtoHandler()
    {
        GameStatus status = Host.Game().Status;
        if (status.GamePaused)
        {
            return false;
        }

        status.GamePaused = true;
        Clock.TimeScale = 0f;
        Host.Game().TutorialUIController?.DisplayInGamePausePanel();
        return true;
    }

    public void UnPauseGame()
    {
        Host.Game().Status.GamePaused = false;
        Clock.TimeScale = 1f;
    }

    /// <summary>Leaves the tutorial for the gameplay scene; counts as a tutorial played, but the start menu stays.</summary>
    public void ExitTutorial()
    {
        Log.Info("TutorialManager:ExitTutorial()");
        onTaskEndEvent?.Invoke();
        GameStatus status = Host.Game().Status;
        status.GameStarted = false;
        status.GameEnded = true;
        if (Host.Game().LevelManager is { } levels)
        {
            levels.TotalTutorialTimes += 1;
        }

        FadeOutTo(LoadGameplay);
    }

    public void RestartGame()
    {
        onTaskEndEvent?.Invoke();
        Host.Game().Status.GameStarted = false;
        ReloadScene();
    }

    public void ReloadScene()
    {
        Log.Info("TutorialManager:ReloadGame()");
        FadeOutTo(() => Host.Game().LevelManager?.LoadTutorialScene());
    }

    private static bool BackPressed(InputState input) =>
        input.IsKeyPressed(Key.Escape) || input.IsButtonPressed(GamepadButton.Back) || input.IsButtonPressed(GamepadButton.Start);

    // Every index from 0 up to the number of tasks, the first task carrying it; a missing index is skipped.
    private void BuildQueue()
    {
        tutorialTaskQueue.Clear();
        for (int i = 0; i < tutorialTasks.Count; i++)
        {
            foreach (TutorialTaskBase task in tutorialTasks)
            {
                if (task.taskIndex == i)
                {
                    tutorialTaskQueue.Enqueue(task);
                    break;
                }
            }
        }

        Log.Info("TutorialManager:Awake(), tasks queued:" + tutorialTaskQueue.Count);
    }

    private void ChangeToNextTask()
    {
        if (!tutorialTaskQueue.TryPeek(out TutorialTaskBase? next))
        {
            Log.Info("TutorialManager:ChangeToNextTask() finished all task");
            FinishedAllTask();
            return;
        }

        currentTutorialTask = next;
        TaskSetups++;
        next.SetupTask();
        if (Log.Enabled)
        {
            Log.Info("TutorialManager:ChangeToNextTask() next task:" + next.taskIndex);
        }

        if (blurmask is null)
        {
            OnBlurMaskChangedToNoBlur();
            return;
        }

        // A blur already clear raises its event at once, so the task still starts.
        blurmask.onBlurChangedEvent += noBlurHandler;
        blurmask.SetNoBlur();
    }

    private void OnBlurMaskChangedToNoBlur()
    {
        if (blurmask is not null)
        {
            blurmask.onBlurChangedEvent -= noBlurHandler;
        }

        GameServices services = Host.Game();
        if (!services.Status.GameStarted)
        {
            Log.Info("TutorialManager:StartGame(), Game Starts!");
            services.TaskManager?.TutorialStartHandler();
            services.Status.GameStarted = true;
        }

        onTaskStartEvent?.Invoke();
        currentTutorialTask?.StartTask();
        Log.Info("TutorialManager:OnBlurMaskChangedToNoBlur() No Blur");
    }

    private void OnTaskFinished(TutorialTaskBase task, BlurMaskController.BlurChangedDelegate then)
    {
        task.ClearTask();
        onTaskEndEvent?.Invoke();
        if (blurmask is null)
        {
            then();
            return;
        }

        // A blur already full raises its event at once: the sequence goes on either way.
        blurmask.onBlurChangedEvent += then;
        blurmask.SetFullBlur();
    }

    private void OnBlurMaskChangedToFullBlurNext()
    {
        if (blurmask is not null)
        {
            blurmask.onBlurChangedEvent -= fullBlurNextHandler;
        }

        if (tutorialTaskQueue.Count == 0)
        {
            Log.Info("TutorialManager:OnBlurMaskChangedToFullBlurNext(), all task finished!");
            FinishedAllTask();
            return;
        }

        tutorialTaskQueue.Dequeue();
        ChangeToNextTask();
    }

    private void OnBlurMaskChangedToFullBlurRepeat()
    {
        if (blurmask is not null)
        {
            blurmask.onBlurChangedEvent -= fullBlurRepeatHandler;
        }

        ChangeToNextTask();
    }

    private void FinishedAllTask()
    {
        GameServices services = Host.Game();
        services.Status.GameStarted = false;
        services.Status.GameEnded = true;
        if (services.LevelManager is { } levels)
        {
            if (levels.TotalTutorialTimes == 0)
            {
                services.StartMenuMode = StartMenuMode.WithoutStartMenu;
            }

            levels.TotalTutorialTimes += 1;
        }

        currentTutorialTask = null;
        FadeOutTo(LoadGameplay);
        Log.Info("TutorialManager:FinishedAllTask()");
    }

    private void LoadGameplay() => Host.Game().LevelManager?.LoadGameplayScene();

    // One way out of the scene: a second request while the first fade runs is ignored.
    private void FadeOutTo(Action then)
    {
        if (finishing)
        {
            return;
        }

        finishing = true;
        BlackMaskController.FadeToBlackThen(blackMaskController, then);
    }
}
