namespace Tallowick;

/// <summary>Part of the message vocabulary; nothing sends or handles it yet.</summary>
public sealed class GamePlayStartMessage : BaseMessage
{
}
