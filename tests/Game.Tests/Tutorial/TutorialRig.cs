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

    /// <summary>Presses at <paramref name="world"/> for <paramref name="seconds"/>, releases, and lets a frame pass.</summary>
    public void Press(Vector3 world, float seconds)
    {
        PressPointer(PixelOf(world));
        Seconds(seconds);
        ReleasePointer();
        Frames(2);
    }
}
