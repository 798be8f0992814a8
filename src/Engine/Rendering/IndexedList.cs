namespace Tallowick.Engine.Rendering;

/// <summary>
/// A list whose items keep their own place in it, so that one leaves in constant time: the last item takes its place.
/// A removed item's place is -1; removing one that is not at its place does nothing.
/// </summary>
internal sealed class IndexedList<T>(Func<T, int> getIndex, Action<T, int> setIndex)
    where T : class
{
    private readonly List<T> items = [];

    public IReadOnlyList<T> Items => items;

    public void Add(T item)
    {
        setIndex(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        int index = getIndex(item);
        if (index < 0 || index >= items.Count || items[index] != item)
        {
            return;
        }

        int last = items.Count - 1;
        if (index != last)
        {
            items[index] = items[last];
            setIndex(items[index], index);
        }

        items.RemoveAt(last);
        setIndex(item, -1);
    }
}
