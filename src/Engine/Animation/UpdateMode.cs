namespace Tallowick.Engine.Animation;

/// <summary>Which clock drives an animation.</summary>
public enum UpdateMode : byte
{
    /// <summary>Game time: slows with the time scale and stops at 0.</summary>
    Normal = 0,

    /// <summary>Real time: interface animations keep running while the game is paused.</summary>
    UnscaledTime = 1,
}
