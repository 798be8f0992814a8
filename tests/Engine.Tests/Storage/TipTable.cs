namespace Tallowick.Engine.Tests.Storage;

/// <summary>A small data-asset payload for the loader tests.</summary>
public sealed class TipTable
{
    public string[] Tips { get; set; } = [];

    public int Weight { get; set; }
}
