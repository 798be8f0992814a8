namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>A task that is lost the first <see cref="Failures"/> times it is played and won after that, a few frames in.</summary>
public sealed class ScriptedTask : TutorialTaskBase
{
    public int Failures;

    /// <summary>Frames a play lasts before it is won or lost; -1 keeps it running until <see cref="Finish"/>.</summary>
    public int Frames = 5;

    public int Setups;

    public int Starts;

    public int Clears;

    private int left;

    public override void SetupTask()
    {
        Setups++;
        currentState = TaskState.BEGIN;
    }

    public override void StartTask()
    {
        Starts++;
        left = Frames;
        currentState = TaskState.ONGOING;
    }

    public override void ClearTask()
    {
        Clears++;
        currentState = TaskState.END;
    }

    public void Finish() => currentState = Starts <= Failures ? TaskState.FAILED : TaskState.SUCCESS;

    protected override void OnUpdate()
    {
        if (currentState == TaskState.ONGOING && left >= 0 && --left < 0)
        {
            Finish();
        }
    }
}
