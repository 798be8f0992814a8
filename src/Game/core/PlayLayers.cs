namespace Tallowick.Quillmarsh;

/// <summary>
/// The physics layers of the play scenes in one place, so collision rules read as intent. Everything not listed
/// here (the player, the camera, the interface) sits on layer 0.
/// </summary>
public static class PlayLayers
{
    public const int Default = 0;

    /// <summary>The soft walls' spring-jointed reference points.</summary>
    public const int SoftWallPoints = VaginaChunkSoftener.ReferencePointLayer;

    /// <summary>The hard chains behind the soft walls.</summary>
    public const int Walls = TunnelBuilder.WallLayer;

    /// <summary>Hostile and friendly units: bacteria, bombers, miners, bubbles.</summary>
    public const int Units = 10;

    /// <summary>Trigger volumes that only look for the player or units: the kill volume, bounds, pickups, stars.</summary>
    public const int Sensors = 11;

    /// <summary>Flock swimmers: they meet walls, units and sensors, but swim through the player instead of shoving it.</summary>
    public const int Friends = 12;

    /// <summary>The lunging hazard's body: it meets only the player (layer 0) and the sensors, so the item line sees it.</summary>
    public const int Hazards = 13;
}
