namespace Tallowick.Quillmarsh;

/// <summary>What handed out a treasure.</summary>
public enum TreasureSource
{
    /// <summary>A bubble, as it drew the swimmer in.</summary>
    Bubble,

    /// <summary>A hidden star, found by the swimmer.</summary>
    HiddenStar,
}
