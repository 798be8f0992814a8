namespace Tallowick.Quillmarsh;

/// <summary>
/// The typed game events of one host, reached as <c>Host.Game().Events</c>: deeds that listeners across the game
/// follow (sounds, achievement counters, analytics, the in-play display) without the unit or the player that does
/// them knowing who listens. An event is a small struct raised at once, in the frame it happens, to every listener
/// of its type; unlike the bus it is not queued and has no budget. A listener subscribes once (persistent managers
/// at creation, scene components when they start) and unsubscribes when it is destroyed.
/// </summary>
/// <remarks>
/// Each event type gets a slot number once per process, so raising is an array read and a delegate call: no
/// dictionary, no allocation, nothing at all when nobody listens. A handler that throws is not caught here; it
/// fails like a direct call would, in the component that raised the event.
/// </remarks>
public sealed class GameEvents
{
    private static int slotCount;

    private Delegate?[] handlers = new Delegate?[8];

    public void Subscribe<T>(GameEventHandler<T> handler)
        where T : struct
    {
        int slot = Slot<T>.Index;
        if (slot >= handlers.Length)
        {
            Array.Resize(ref handlers, Math.Max(slot + 1, handlers.Length * 2));
        }

        handlers[slot] = Delegate.Combine(handlers[slot], handler);
    }

    public void Unsubscribe<T>(GameEventHandler<T> handler)
        where T : struct
    {
        int slot = Slot<T>.Index;
        if (slot < handlers.Length)
        {
            handlers[slot] = Delegate.Remove(handlers[slot], handler);
        }
    }

    /// <summary>Calls every listener of <typeparamref name="T"/> with <paramref name="e"/>, in the order they subscribed.</summary>
    public void Raise<T>(in T e)
        where T : struct
    {
        int slot = Slot<T>.Index;
        if (slot < handlers.Length && handlers[slot] is GameEventHandler<T> listeners)
        {
            listeners(in e);
        }
    }

    // One per event type, numbered in the order the types are first used, by any host on any thread.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
