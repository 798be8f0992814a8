namespace Tallowick.Quillmarsh;

/// <summary>The swimmer gained a level of <paramref name="Type"/> with a rise of the base difficulty.</summary>
public readonly record struct PlayerUpgradedEvent(UpgradeType Type);
