namespace Tallowick.Quillmarsh;

/// <summary>The first runs' hints: how to swim, a friend that heals, and how to get out of a bubble.</summary>
public enum HintType
{
    HintSwim = 0,
    HintBro = 1,
    HintBubbleTraped = 2,
}
