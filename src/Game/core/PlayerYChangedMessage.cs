namespace Tallowick;

/// <summary>
/// The player's integer height changed; the spawners roll for the new height. The swimmer rents it from the bus,
/// so a handler reads its values during delivery and keeps copies, not the message.
/// </summary>
public sealed class PlayerYChangedMessage : PooledMessage
{
    public PlayerYChangedMessage()
    {
    }

    public PlayerYChangedMessage(int prevY, int currY)
    {
        Set(prevY, currY);
    }

    public int prevY { get; private set; }

    public int currY { get; private set; }

    /// <summary>Fills a rented message; returns it for queueing in one expression.</summary>
    public PlayerYChangedMessage Set(int prev, int curr)
    {
        prevY = prev;
        currY = curr;
        return this;
    }
}
