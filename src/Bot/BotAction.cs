namespace Tallowick.Quillmarsh.Bot;

/// <summary>What the bot's hand should do next.</summary>
public enum BotAction
{
    /// <summary>Let go of everything.</summary>
    Idle,

    /// <summary>Press the confirm key (start, continue, play again, skip the opening).</summary>
    Confirm,

    /// <summary>Hold the pointer at a point of the play plane.</summary>
    Steer,

    /// <summary>A fast slide from the swimmer along a direction: the rage dash.</summary>
    Dash,

    /// <summary>Tap again and again on the swimmer, as fast as a person mashes: bursting a bubble from inside.</summary>
    Tap,
}
