namespace Tallowick.Quillmarsh;

/// <summary>One game-over tip: its text in both languages, and optionally a picture (with its own simplified-Chinese variant) and a clip, by name.</summary>
public sealed record TipDataSet
{
    public required string Text { get; init; }

    public required string TextCN { get; init; }

    /// <summary>A picture of <see cref="TipPictures"/>, or none.</summary>
    public string? Image { get; init; }

    /// <summary>The picture shown instead of <see cref="Image"/> in simplified Chinese, or none to keep <see cref="Image"/>.</summary>
    public string? ImageCN { get; init; }

    /// <summary>A clip of <see cref="TipClips"/>, or none.</summary>
    public string? Video { get; init; }
}
