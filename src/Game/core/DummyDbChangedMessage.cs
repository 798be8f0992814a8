namespace Tallowick;

/// <summary>The player climbed one more dummy step above the top of the height table.</summary>
public sealed class DummyDbChangedMessage(int Db, int changeCount) : BaseMessage
{
    /// <summary>The current base difficulty.</summary>
    public readonly int Db = Db;

    /// <summary>How many dummy steps above the top row the player has climbed.</summary>
    public readonly int changeCount = changeCount;
}
