namespace Tallowick.Quillmarsh;

/// <summary>One level's spawn roll: the chance per new height, how many units a success makes and how far above.</summary>
public record struct UnitSpawnerDataSet(int d, int numLowerBound, int numUpperBound, float prob, float spawnYOffset) : IDifficultyDataSet;
