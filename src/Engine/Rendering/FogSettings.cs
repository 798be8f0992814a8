namespace Tallowick.Engine.Rendering;

/// <summary>
/// Fog toward the background: lit and unlit meshes blend toward <see cref="Color"/> with their depth in
/// front of the camera, from nothing at <see cref="Start"/> to the colour's alpha at <see cref="End"/>
/// and beyond. Additive surfaces fade toward black instead, so they die out rather than glow in the fog.
/// </summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }

    /// <summary>Fog colour; its alpha is the blend reached at <see cref="End"/> (1 hides far meshes completely).</summary>
    public Color Color { get; set; } = new(0.05f, 0.02f, 0.05f);

    /// <summary>Depth from the camera, in world units, where the fog begins.</summary>
    public float Start { get; set; } = 10f;

    /// <summary>Depth where the fog is full.</summary>
    public float End { get; set; } = 40f;
}
