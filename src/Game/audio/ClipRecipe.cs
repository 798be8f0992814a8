namespace Tallowick.Quillmarsh;

/// <summary>How one named sound is made: its layers mixed, and the longest it may last.</summary>
public sealed record ClipRecipe
{
    /// <summary>Seconds the sound may last at most, its tails included.</summary>
    public required float MaxSeconds { get; init; }

    public required ToneLayer[] Layers { get; init; }

    /// <summary>Seconds until the last layer falls silent.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            foreach (ToneLayer layer in Layers)
            {
                end = Math.Max(end, layer.End);
            }

            return end;
        }
    }
}
