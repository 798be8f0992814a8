namespace Tallowick.Quillmarsh;

/// <summary>How many layers of chunks the tunnel keeps around the swimmer and when old ones go; the tunnel's own field names.</summary>
public sealed record TunnelStreamingSettings
{
    public required int visibleChunkLayerNum { get; init; }

    public required float destroyOffset { get; init; }

    public required bool usingCover { get; init; }
}
