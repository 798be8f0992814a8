namespace Tallowick.Quillmarsh;

/// <summary>An upgrade type that can still rise, with its level now and its last level (the last index of its array).</summary>
public sealed class UpgradeSlot(UpgradeType type, int maxLevel)
{
    public readonly UpgradeType type = type;

    public readonly int maxLevel = maxLevel;

    public int currentLevel;
}
