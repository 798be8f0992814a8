using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's bubbles: the size range a new bubble is drawn from, its drift speed range, the press window
/// in seconds, the presses a bubble of the smallest and of the largest size needs to burst, and the squared distance
/// (for a bubble of size 1) at which it draws the swimmer in.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct BubbleRuntimeDataSet(
    int d,
    float scaleLowerBound,
    float scaleUpperBound,
    float idleSpeedLowerBound,
    float idleSpeedUpperBound,
    int burstInputTimeThresh,
    int burstInputThreshLowerBound,
    int burstInputThreshUpperBound,
    float idleToSuckDistance) : IDifficultyDataSet;
