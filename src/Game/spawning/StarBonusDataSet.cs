using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's hidden-star rewards: cumulative thresholds on one uniform draw in 0..1, in this order
/// (health, 5, 10, 20 and 50 points, a flock, a bubble, an egg when one is due; at or above the last, nothing beyond
/// the rage), and the range of the health reward, both ends included.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct StarBonusDataSet(
    int d,
    float addHealthProb,
    float addScore5Prob,
    float addScore10Prob,
    float addScore20Prob,
    float addScore50Prob,
    float brothersProb,
    float bubbleProb,
    float eggProb,
    int addHealthLowerBound,
    int addHealthUpperBound) : IDifficultyDataSet;
