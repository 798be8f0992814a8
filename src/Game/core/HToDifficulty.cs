using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A row of the health table for base difficulty <paramref name="baseDifficultyLevel"/>. When the health change
/// summed over the table's window is at or below <paramref name="levelDownDHValue"/> (negative: a loss), the level
/// drops by one. <paramref name="levelUpDHValue"/> is carried in the data; the game does not read it.
/// </summary>
// Read through the constructor so that a row missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public readonly record struct HToDifficulty(int baseDifficultyLevel, int levelUpDHValue, int levelDownDHValue);
