namespace Tallowick;

/// <summary>
/// Base of every bus message. The bus routes by <see cref="name"/> alone, so a message reaches only the handlers
/// attached for exactly its own class.
/// </summary>
public abstract class BaseMessage
{
    /// <summary>The simple name of the message's concrete class, such as "DbChangedMessage".</summary>
    public readonly string name;

    protected BaseMessage()
    {
        name = GetType().Name;
    }
}
