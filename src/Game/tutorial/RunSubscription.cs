namespace Tallowick.Quillmarsh;

/// <summary>
/// A run's start and end as the scene gives them: the session manager's game start and end in the gameplay scene,
/// the tutorial's task start and end in the tutorial (where there is no session manager). Listeners that follow
/// runs subscribe through this once, before their first frame, and unsubscribe when destroyed.
/// </summary>
public sealed class RunSubscription(Action onStart, Action onEnd)
{
    private GameManager? game;
    private TutorialManager? tutorial;
    private GameManager.GameStartDelegate? gameStart;
    private GameManager.GameEndDelegate? gameEnd;
    private TutorialManager.OnTaskStartDelegate? taskStart;
    private TutorialManager.OnTaskEndDelegate? taskEnd;

    /// <summary>Subscribes to the scene's run source; false when the scene has none.</summary>
    public bool Subscribe(GameServices services)
    {
        Unsubscribe();
        if (services.GameManager is { } g)
        {
            game = g;
            g.onGameStartEvent += gameStart ??= new GameManager.GameStartDelegate(onStart);
            g.onGameEndEvent += gameEnd ??= new GameManager.GameEndDelegate(onEnd);
            return true;
        }

        if (services.TutorialManager is { } t)
        {
            tutorial = t;
            t.onTaskStartEvent += taskStart ??= new TutorialManager.OnTaskStartDelegate(onStart);
            t.onTaskEndEvent += taskEnd ??= new TutorialManager.OnTaskEndDelegate(onEnd);
            return true;
        }

        return false;
    }

    public void Unsubscribe()
    {
        if (game is not null)
        {
            game.onGameStartEvent -= gameStart;
            game.onGameEndEvent -= gameEnd;
            game = null;
        }

        if (tutorial is not null)
        {
            tutorial.onTaskStartEvent -= taskStart;
            tutorial.onTaskEndEvent -= taskEnd;
            tutorial = null;
        }
    }
}
