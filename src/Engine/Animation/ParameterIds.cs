/*
 * Hands out ids from 0 in first-seen order; they stay valid for the life of the process because
 * entries are never removed. The list and dictionary are inverse maps, changed together under one
 * lock.
 */
namespace Tallowick.Engine.Animation;

/// <summary>Process-wide numbering of parameter names, so per-frame code sets parameters without hashing strings.</summary>
internal static class ParameterIds
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Names.Count;
            }
        }
    }

    public static int Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!ByName.TryGetValue(name, out int id))
            {
                // Must be read before the Add, while the count still equals the index the name
                // will take.
                id = Names.Count;
                Names.Add(name);
                ByName.Add(name, id);
            }

            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Gate)
        {
            return id >= 0 && id < Names.Count ? Names[id] : "#" + id;
        }
    }
}
