using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>One level's spawn roll: the chance per new height, how many units a success makes and how far above.</summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct UnitSpawnerDataSet(int d, int numLowerBound, int numUpperBound, float prob, float spawnYOffset) : IDifficultyDataSet;
