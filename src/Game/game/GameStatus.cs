namespace Tallowick.Quillmarsh;

/// <summary>
/// The run flags every component checks before acting, one set per game (<see cref="GameServices.Status"/>), all
/// false when the game starts. The session manager of the scene (or the tutorial's) sets them, the final egg holder
/// sets <see cref="GameWin"/>.
/// </summary>
public sealed class GameStatus
{
    /// <summary>A run is in progress.</summary>
    public bool GameStarted { get; set; }

    /// <summary>The run of this scene load has ended (death, win, restart or exit).</summary>
    public bool GameEnded { get; set; }

    /// <summary>The game is paused (time scale 0).</summary>
    public bool GamePaused { get; set; }

    /// <summary>The final egg holder has swallowed the swimmer.</summary>
    public bool GameWin { get; set; }
}
