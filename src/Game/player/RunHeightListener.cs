using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Base of the play-area bounds that follow the player's height reports during a run: subscribes to the run's start
/// and end before its first frame, listens to <see cref="PlayerSpermController.OnYChangedEvent"/> from the start of
/// a run (when <see cref="OnRunStart"/> says so) and stops at the run's end and when destroyed.
/// </summary>
public abstract class RunHeightListener : Component
{
    private PlayerSpermController? listened;
    private PlayerSpermController.OnYChangedDelegate? heightHandler;
    private RunSubscription? runEvents;

    protected override void OnCreate()
    {
        heightHandler = OnPlayerYChanged;
        runEvents = new RunSubscription(OnRunStart, OnRunEnd);
    }

    // The gameplay scene's runs, or the tutorial's task start and end.
    protected override void OnStart()
    {
        if (runEvents?.Subscribe(Host.Game()) != true)
        {
            Log.Warning(GetType().Name + ":OnStart(), no session or tutorial manager, the bound stays where it is. obj:" + SceneObject.Name);
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        runEvents?.Unsubscribe();
    }

    /// <summary>A run started: listens to the player's height reports unless an override decides otherwise.</summary>
    protected virtual void OnRunStart() => ListenToPlayer();

    /// <summary>The player's integer height changed, (new, last reported).</summary>
    protected abstract void OnPlayerYChanged(int currentY, int previousY);

    protected void ListenToPlayer()
    {
        StopListening();
        listened = Host.Game().Player;
        if (listened is null)
        {
            Log.Warning(GetType().Name + ":OnRunStart(), no player to follow. obj:" + SceneObject.Name);
            return;
        }

        listened.OnYChangedEvent += heightHandler;
    }

    private void OnRunEnd() => StopListening();

    private void StopListening()
    {
        if (listened is not null)
        {
            listened.OnYChangedEvent -= heightHandler;
            listened = null;
        }
    }
}
