using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The flock's part of content/friends.json: its spawn rolls, steering and healing tables and the swimmers' template values.</summary>
public sealed class FlockSettings
{
    [JsonPropertyName("rolls")]
    public UnitSpawnerData? Rolls { get; init; }

    [JsonPropertyName("table")]
    public BoidsRunningData? Table { get; init; }

    [JsonPropertyName("friend")]
    public FriendData? Friend { get; init; }

    [JsonPropertyName("units")]
    public FlockUnitSettings? Units { get; init; }
}
