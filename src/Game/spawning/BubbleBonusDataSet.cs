using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's bubble rewards: cumulative thresholds on one uniform draw in 0..1, in this order (health,
/// then 5, 10, 20 and 50 points; a draw at or above the last gives nothing, or an egg when one is due), and the range
/// of the health reward, both ends included.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct BubbleBonusDataSet(
    int d,
    float addHealthProb,
    float addScore5Prob,
    float addScore10Prob,
    float addScore20Prob,
    float addScore50Prob,
    int addHealthLowerBound,
    int addHealthUpperBound) : IDifficultyDataSet;
