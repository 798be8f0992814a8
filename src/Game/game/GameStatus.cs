namespace Tallowick.Quillmarsh;

/// <summary>
/// The run flags every component checks before acting. Process-wide, all false at start; the session manager of
/// the scene (or the tutorial's) sets them, the final egg holder sets <see cref="GameWin"/>.
/// </summary>
public static class GameStatus
{
    /// <summary>A run is in progress.</summary>
    public static bool GameStarted { get; set; }

    /// <summary>The run of this scene load has ended (death, win, restart or exit).</summary>
    public static bool GameEnded { get; set; }

    /// <summary>The game is paused (time scale 0).</summary>
    public static bool GamePaused { get; set; }

    /// <summary>The final egg holder has swallowed the swimmer.</summary>
    public static bool GameWin { get; set; }
}
