namespace Tallowick;

/// <summary>The player's integer height changed; the spawners roll for the new height.</summary>
public sealed class PlayerYChangedMessage(int prevY, int currY) : BaseMessage
{
    public readonly int prevY = prevY;

    public readonly int currY = currY;
}
