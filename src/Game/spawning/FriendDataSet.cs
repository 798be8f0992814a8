using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's healing by flock swimmers: the squared distance within which a swimmer heals, the health
/// per heal and the frames between two heal attempts. <see cref="canHeal"/> is carried with the set; each swimmer
/// switches its own healing.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct FriendDataSet(int d, float healRange, int healPoint, bool canHeal, int counterToHeal) : IDifficultyDataSet;
