using System.Numerics;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>The tutorial scene on the rig, with its manager, tasks and the ways to finish a task as a player would.</summary>
internal sealed class TutorialRig : GameRig
{
    /// <summary>Frames from the scene's start to the first task running: the fade-in, then the blur clearing.</summary>
    public const int OpenFrames = 300;

    public TutorialRig(RigOptions? options = null)
        : base(options ?? new RigOptions { CaptureLog = true })
    {
    }

    public TutorialManager Manager => Services.TutorialManager ?? throw new InvalidOperationException("no tutorial manager");

    public TutorialTaskBase? Current => Services.TutorialManager?.currentTutorialTask;

    public T Task<T>()
        where T : TutorialTaskBase => Manager.tutorialTasks.OfType<T>().Single();

    /// <summary>Opens the tutorial and runs until its first task is running.</summary>
    public void Open()
    {
        Start(LevelManager.TutorialSceneName);
        Assert.True(RunUntil(() => Current is { CurrentState: TaskState.ONGOING }, OpenFrames), "the first task started");
    }

    /// <summary>Opens the tutorial with <typeparamref name="T"/> as its only task and runs until it is running.</summary>
    public T OpenAt<T>()
        where T : TutorialTaskBase
    {
        Host.Start(LevelManager.TutorialSceneName);
        foreach (TutorialTaskBase task in Manager.tutorialTasks)
        {
            task.taskIndex = task is T ? 0 : 100 + task.taskIndex;
        }

        return RunUntilRunning<T>(OpenFrames);
    }

    /// <summary>Runs until hint <paramref name="index"/> of <paramref name="task"/> is shown.</summary>
    public void RunUntilHint(TutorialTaskBase task, int index, int maxFrames = 600) =>
        Assert.True(RunUntil(() => task.hintTextsData[index].IsShown, maxFrames), "hint " + index + " of " + task.GetType().Name + " shown");

    /// <summary>A press and release at <paramref name="world"/> held <paramref name="seconds"/>, the release where the point is then.</summary>
    public void PressAt(Vector3 world, float seconds)
    {
        PressPointer(PixelOf(world));
        Seconds(seconds);
        Pointer = PixelOf(world);
        ReleasePointer();
        Frames(1);
    }

    /// <summary>Runs until <typeparamref name="T"/> is the running task.</summary>
    public T RunUntilRunning<T>(int maxFrames = 600)
        where T : TutorialTaskBase
    {
        Assert.True(RunUntil(() => Current is T { CurrentState: TaskState.ONGOING }, maxFrames), "task " + typeof(T).Name + " running; now " + Current?.GetType().Name + " " + Current?.CurrentState);
        return (T)Current!;
    }

    /// <summary>The picture pixel over world point <paramref name="world"/> on the play plane.</summary>
    public Vector2 PixelOf(Vector3 world)
    {
        Vector3 s = Host.Rendering.MainCamera!.WorldToScreenPoint(world with { Z = 0f });
        return new Vector2(s.X, s.Y);
    }

}
