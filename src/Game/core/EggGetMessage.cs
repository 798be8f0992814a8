namespace Tallowick;

/// <summary>The lifetime egg count changed. Nothing listens to it, so the bus refuses it; senders ignore that.</summary>
public sealed class EggGetMessage(int newEggNum) : BaseMessage
{
    public readonly int newEggNum = newEggNum;
}
