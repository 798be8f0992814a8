namespace Tallowick.Engine.Hosting;

/// <summary>
/// Objects a game keeps once per host (its run state, its managers' slots), each made on first use. Tests and tools
/// run several hosts in one process, so such state cannot live in statics. Every service type is given a fixed slot
/// number the first time any host asks for it, which makes a look-up an array index: no dictionary and no allocation
/// after the first. A host's services are used from the thread that runs that host.
/// </summary>
public sealed class HostServices
{
    private static int slotCount;

    private object?[] services = new object?[4];

    /// <summary>This host's <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>()
        where T : class, new()
    {
        int slot = Slot<T>.Index;
        object?[] held = services;
        if ((uint)slot < (uint)held.Length && held[slot] is T service)
        {
            return service;
        }

        return Create<T>(slot);
    }

    private T Create<T>(int slot)
        where T : class, new()
    {
        T service = new();
        if (slot >= services.Length)
        {
            Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        }

        services[slot] = service;
        return service;
    }

    // One per service type, numbered in the order the types are first asked for, by any host on any thread.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
