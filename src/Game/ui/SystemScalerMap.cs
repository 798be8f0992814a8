namespace Tallowick.Quillmarsh;

/// <summary>A device whose canvas match is set by name rather than by its picture's shape.</summary>
public sealed record SystemScalerMap
{
    public required string DeviceModel { get; init; }

    public required float Scaler { get; init; }
}
