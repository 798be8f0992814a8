namespace Tallowick.Engine.Raylib;

/// <summary>
/// The live GPU entries of one cache. Entries not drawn for a while are released, so resources of finished
/// scenes (or pooled objects long out of sight) do not hold GPU memory; they upload again on next use.
/// </summary>
internal sealed class GpuEntryList<T>(Action<T> release)
    where T : class, IGpuEntry
{
    private readonly List<T> entries = [];

    public void Add(T entry) => entries.Add(entry);

    /// <summary>Releases entries not drawn for more than <paramref name="maxIdleFrames"/> frames.</summary>
    public void Evict(long frame, long maxIdleFrames)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            T e = entries[i];
            if (frame - e.LastUsed <= maxIdleFrames)
            {
                continue;
            }

            release(e);
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
        }
    }

    public void ReleaseAll()
    {
        foreach (T e in entries)
        {
            release(e);
        }

        entries.Clear();
    }
}
