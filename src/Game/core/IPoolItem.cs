namespace Tallowick;

/// <summary>
/// A component on a pooled object. Its object returns to its pool simply by deactivating, so recycling is
/// the implementation's own business; callers such as the item destroyer only need this interface.
/// </summary>
public interface IPoolItem
{
    /// <summary>Pooled objects are found by their tag, not by a name, so implementations ignore it.</summary>
    void SetPoolItemName(string name)
    {
    }

    /// <summary>Always the empty string: see <see cref="SetPoolItemName"/>.</summary>
    string GetPoolItemName() => string.Empty;

    /// <summary>Deactivates the implementation's own object, which makes it free in its pool again.</summary>
    void RecycleItem();
}
