using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The liveness rule of the managers' static <c>instance</c> slots: a slot counts as empty when its component was
/// destroyed, or when it belongs to another game host (tests and tools run several hosts in one process, and a
/// manager of a host that was simply dropped is never destroyed).
/// </summary>
internal static class InstanceSlot
{
    public static bool IsLive(Component? slot, GameHost host) => Component.IsAlive(slot) && ReferenceEquals(slot!.Host, host);

    /// <summary><paramref name="slot"/> when it is live in <paramref name="host"/>, else null.</summary>
    public static T? Live<T>(T? slot, GameHost host)
        where T : Component => IsLive(slot, host) ? slot : null;
}
