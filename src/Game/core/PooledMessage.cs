namespace Tallowick;

/// <summary>
/// A message the bus hands out with <see cref="MessageManager.Rent{T}"/> and takes back once it has been delivered,
/// so a message sent every few frames costs no garbage. Handlers read a rented message while it is delivered and
/// copy what they need to keep: after delivery the same object carries a later message.
/// </summary>
public abstract class PooledMessage : BaseMessage
{
    // Set while the bus has it out; only such messages go back to the bus after delivery, never ones made with new.
    internal bool rented;
}
