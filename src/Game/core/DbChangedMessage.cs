namespace Tallowick;

/// <summary>The base difficulty rose from <see cref="oldDb"/> to <see cref="newDb"/>.</summary>
public sealed class DbChangedMessage(int oldDb, int newDb) : BaseMessage
{
    public readonly int oldDb = oldDb;

    public readonly int newDb = newDb;
}
