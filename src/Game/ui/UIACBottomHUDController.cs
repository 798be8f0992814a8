using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bar at the bottom of the play screen that shows the run's active task: its icon filling with the count, the
/// count against the threshold and its description. It rises a few seconds into a run, sinks after
/// <see cref="maxTimeAppearing"/> without change, comes back when the count moves, and swaps to the next task when one
/// is unlocked. Follows the task messages on the bus and the session's end.
/// </summary>
public sealed class UIACBottomHUDController : Component
{
    /// <summary>Seconds from the run's start to the bar's first appearance.</summary>
    public const float FirstShowDelay = 5f;

    /// <summary>Seconds between an unlock and the swap to the next task.</summary>
    public const float SwitchDelay = 0.5f;

    /// <summary>Seconds between the series' end and the bar sinking.</summary>
    public const float FinishedDelay = 1f;

    /// <summary>Seconds between the run's end and the bar sinking.</summary>
    public const float GameEndDelay = 0.1f;

    private static readonly int AppearId = Animator.ParameterId(AchievementUiMotions.Appear);
    private static readonly int DismissId = Animator.ParameterId(AchievementUiMotions.Dismiss);
    private static readonly int AppearLongerId = Animator.ParameterId(AchievementUiMotions.AppearLonger);

    /// <summary>"Appear" and "Dismiss"; hidden in a state tagged "Empty".</summary>
    public Animator? anim;

    /// <summary>"AppearLonger" shows the description for a while.</summary>
    public Animator? descAnim;

    /// <summary>The task's icon, filled by the count.</summary>
    public Image? acImage;

    public Image? backImage;

    public Text? progressText;

    public Text? descText;

    public Text? titleText;

    /// <summary>Seconds the bar stays up without a change.</summary>
    public float maxTimeAppearing = 5f;

    private UIEventReceiver? receiver;
    private float currentTimeAppearing;
    private UIACBottomHUDState currentState = UIACBottomHUDState.Hidden;
    private TaskData? taskData;
    private RoutineHandle routine;
    private MessageManager? bus;
    private MessageManager.MessageHandlerDelegate? switchHandler;
    private MessageManager.MessageHandlerDelegate? increHandler;
    private GameManager? session;
    private GameManager.GameEndDelegate? gameEndHandler;
    private AchievementTask pendingTask = AchievementTask.None;
    private Action? switchShown;
    private (int Count, int Thresh) shownProgress = (-1, -1);
    private readonly ProgressTexts progressTexts = new();
    private BottomBarMotion? motion;

    public UIACBottomHUDState CurrentState => currentState;

    /// <summary>The task shown, or none.</summary>
    public TaskData? ShownTask => taskData;

    protected override void OnStart()
    {
        receiver = GetComponent<UIEventReceiver>();
        switchShown = ShowPendingTask;
        motion = new BottomBarMotion(this);
        if (Host.Game().TaskManager is { } all)
        {
            foreach (TaskData task in all.Tasks)
            {
                progressTexts.Prepare(task.thresh);
            }
        }

        bus = Host.Game().MessageManager;
        if (bus is not null)
        {
            switchHandler = OnTaskSwitch;
            increHandler = OnTaskIncre;
            bus.AttachListener<TaskSwitchMessage>(switchHandler);
            bus.AttachListener<TaskIncreMessage>(increHandler);
        }

        session = Host.Game().GameManager;
        if (session is not null)
        {
            gameEndHandler = OnGameEnd;
            session.onGameEndEvent += gameEndHandler;
        }
    }

    protected override void OnUpdate()
    {
        if (currentState != UIACBottomHUDState.Appeared)
        {
            return;
        }

        currentTimeAppearing += Clock.DeltaTime;
        if (currentTimeAppearing >= maxTimeAppearing)
        {
            currentTimeAppearing = 0f;

            // A fall without a delay is over at once; the tracked routine, if any, is left to run.
            BeginMotion();
            EndFall(UIACBottomHUDState.Dismissed);
        }
    }

    protected override void OnDestroy()
    {
        if (Component.IsAlive(bus))
        {
            bus!.DetachListener<TaskSwitchMessage>(switchHandler!);
            bus.DetachListener<TaskIncreMessage>(increHandler!);
        }

        if (Component.IsAlive(session))
        {
            session!.onGameEndEvent -= gameEndHandler;
        }

        bus = null;
        session = null;
    }

    /// <summary>
    /// The description shows for longer and the bar's time restarts. The bar takes no presses itself: at the bottom
    /// of the play area it would swallow the presses that steer the swimmer, so it shows its description each time
    /// it rises with a task instead.
    /// </summary>
    public void OnBarPressed()
    {
        if (currentState == UIACBottomHUDState.Appeared)
        {
            descAnim?.SetTrigger(AppearLongerId);
        }

        currentTimeAppearing = 0f;
    }

    private bool OnTaskSwitch(BaseMessage message)
    {
        var msg = (TaskSwitchMessage)message;
        AchievementTask oldTask = msg.oldtask;
        AchievementTask newTask = msg.newtask;
        TaskManager? tasks = Host.Game().TaskManager;
        if (newTask == AchievementTask.None)
        {
            taskData = null;
            SetReceiver(false);
            RestartRoutine(ref routine, motion!.ArmFall(FinishedDelay, UIACBottomHUDState.Hidden));
            return false;
        }

        if (tasks?.GetTaskStaticData(newTask) is not { } next)
        {
            return false;
        }

        if (oldTask == AchievementTask.None)
        {
            Fill(next);
            RestartRoutine(ref routine, motion!.ArmRise(FirstShowDelay, true));
            return false;
        }

        if (acImage is not null)
        {
            acImage.FillAmount = 1f;
        }

        if (anim is null || anim.IsCurrentStateTag(AchievementUiMotions.EmptyTag))
        {
            Fill(next);
            RestartRoutine(ref routine, motion!.ArmRise(SwitchDelay, true));
            return false;
        }

        // The bar sinks with the unlocked task full, and rises again with the next one when its fall has ended.
        pendingTask = newTask;
        SetReceiver(true);
        RestartRoutine(ref routine, motion!.ArmFall(SwitchDelay, UIACBottomHUDState.Switching));
        return false;
    }

    private bool OnTaskIncre(BaseMessage message)
    {
        var msg = (TaskIncreMessage)message;
        if (taskData is null || msg.task != taskData.task || msg.newnum > taskData.thresh)
        {
            return false;
        }

        if (currentState == UIACBottomHUDState.Dismissed)
        {
            RestartRoutine(ref routine, motion!.ArmRise(0f, false));
        }

        SetProgress(msg.newnum, taskData.thresh);
        currentTimeAppearing = 0f;
        return false;
    }

    private void OnGameEnd()
    {
        taskData = null;
        SetReceiver(false);
        RestartRoutine(ref routine, motion!.ArmFall(GameEndDelay, UIACBottomHUDState.Hidden));
    }

    // One-shot: the fall of the switch shows the next task once; later falls (the bar timing out) show nothing.
    private void ShowPendingTask()
    {
        SetReceiver(false);
        if (Host.Game().TaskManager?.GetTaskStaticData(pendingTask) is not { } next)
        {
            return;
        }

        Fill(next);
        RestartRoutine(ref routine, motion!.ArmRise(SwitchDelay, true));
    }

    private void SetReceiver(bool on)
    {
        if (receiver is not null)
        {
            receiver.onUiFunc = on ? switchShown : null;
        }
    }

    private void Fill(TaskData task)
    {
        taskData = task;
        if (acImage is not null)
        {
            acImage.Color = task.image;
        }

        if (backImage is not null)
        {
            backImage.Color = task.backImage;
        }

        TaskManager? tasks = Host.Game().TaskManager;
        int n = tasks?.GetTaskSeriesDynaimcData(task.approach)?.currentNum ?? 0;
        SetProgress(n, task.thresh);
        if (titleText is not null)
        {
            titleText.Value = tasks?.GetAchievementTitle(task.task, 0) ?? string.Empty;
        }

        if (descText is not null)
        {
            descText.Value = tasks?.GetAchievementDescPreEarned(task.task) ?? string.Empty;
        }
    }

    private void SetProgress(int n, int thresh)
    {
        // The same count again (a deed worth nothing) keeps the text it has: building it again would be garbage.
        if ((n, thresh) == shownProgress && progressText is { Value.Length: > 0 })
        {
            return;
        }

        shownProgress = (n, thresh);
        if (progressText is not null)
        {
            progressText.Value = progressTexts.Of(n, thresh);
        }

        if (acImage is not null)
        {
            acImage.FillAmount = Math.Clamp(n / (float)thresh, 0f, 1f);
        }
    }

    /// <summary>The start of a rise or fall.</summary>
    internal void BeginMotion() => currentState = UIACBottomHUDState.Animating;

    /// <summary>The end of a rise's delay: the bar rises, its time restarts, with its description if asked.</summary>
    internal void EndRise(bool showDescription)
    {
        anim?.SetTrigger(AppearId);
        currentState = UIACBottomHUDState.Appeared;
        currentTimeAppearing = 0f;
        if (showDescription)
        {
            OnBarPressed();
        }
    }

    /// <summary>The end of a fall's delay: the bar sinks and is left in <paramref name="endState"/>.</summary>
    internal void EndFall(UIACBottomHUDState endState)
    {
        anim?.SetTrigger(DismissId);
        currentState = endState;
    }
}
