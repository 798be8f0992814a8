namespace Tallowick;

/// <summary>
/// One ordered list of input handlers. Dispatch walks a copy taken when the walk starts, so a handler that
/// registers or unregisters handlers of the same list during a walk cannot make the walk skip or repeat one;
/// the change counts from the next notification. The copy is refreshed only after a change, so steady frames
/// neither copy nor allocate.
/// </summary>
internal sealed class InputHandlerList<T>
    where T : Delegate
{
    private readonly List<T> handlers = new(8);
    private T[] snapshot = new T[8];
    private int snapshotCount;
    private bool dirty;

    /// <summary>Inserts <paramref name="handler"/> at <paramref name="position"/> (clamped to 0..Count), moving it there if it is already listed.</summary>
    public void Register(T handler, int position)
    {
        // Delegate equality is "same method on the same object": registering again moves the handler.
        handlers.Remove(handler);
        handlers.Insert(Math.Clamp(position, 0, handlers.Count), handler);
        dirty = true;
    }

    public bool Unregister(T handler)
    {
        if (!handlers.Remove(handler))
        {
            return false;
        }

        dirty = true;
        return true;
    }

    public void Clear()
    {
        handlers.Clear();
        dirty = true;
    }

    /// <summary>The handlers in calling order, as they stand at the start of this walk.</summary>
    public ReadOnlySpan<T> BeginWalk()
    {
        if (dirty)
        {
            if (snapshot.Length < handlers.Count)
            {
                snapshot = new T[Math.Max(handlers.Count, snapshot.Length * 2)];
            }

            Array.Clear(snapshot, 0, snapshotCount);
            handlers.CopyTo(snapshot);
            snapshotCount = handlers.Count;
            dirty = false;
        }

        return snapshot.AsSpan(0, snapshotCount);
    }
}
