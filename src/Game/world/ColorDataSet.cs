using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>The wall colours of one difficulty level. Every member is required, so a set missing one is rejected instead of read as black.</summary>
public record struct ColorDataSet : IDifficultyDataSet
{
    public required int d { get; set; }

    /// <summary>The soft inner tunnel walls.</summary>
    public required Color innerChunkColor { get; set; }

    /// <summary>The outer wall bands, darker than the inner walls.</summary>
    public required Color outerChunkColor { get; set; }

    /// <summary>The background planes, darker and greyer again so that depth reads.</summary>
    public required Color backgroundColor { get; set; }

    /// <summary>The bubbles; translucent.</summary>
    public required Color bubbleColor { get; set; }
}
