namespace Tallowick.Quillmarsh;

/// <summary>The reward a treasure turned out to be.</summary>
public enum TreasureReward
{
    Health,
    Score5,
    Score10,
    Score20,
    Score50,

    /// <summary>A small friendly flock came out of the wall.</summary>
    Brothers,

    /// <summary>A bubble came out of the wall.</summary>
    Bubble,
    Egg,

    /// <summary>Nothing beyond what the source always gives.</summary>
    Nothing,
}
