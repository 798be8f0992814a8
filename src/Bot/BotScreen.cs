namespace Tallowick.Quillmarsh.Bot;

/// <summary>What the screen shows, as a player reads it: a run to play, a prompt to start, the pause or game-over panel.</summary>
public enum BotScreen
{
    /// <summary>Anything without a run: the opening, a scene on its way.</summary>
    Other,

    /// <summary>The gameplay scene waiting for a start.</summary>
    Ready,

    Playing,

    Paused,

    /// <summary>The run is over (death or the goal); the panel offers another.</summary>
    Over,
}
