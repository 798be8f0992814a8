using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>What content/friends.json holds: the bubble, the friendly flock and the hidden star.</summary>
public sealed class FriendsSettings
{
    [JsonPropertyName("bubble")]
    public BubbleSettings? Bubble { get; init; }

    [JsonPropertyName("flock")]
    public FlockSettings? Flock { get; init; }

    [JsonPropertyName("star")]
    public StarSettings? Star { get; init; }
}
