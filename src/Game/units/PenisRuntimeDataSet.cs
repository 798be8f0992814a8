using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's tuning of the lunging hazard, copied by its spawner: the warning (and hold) in seconds,
/// the rate of every glide (1 / forwardSpeed seconds each), the lunge's length; the wait and back speed are carried
/// along but the hold is timed by the warning and the retreat by the forward speed.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct PenisRuntimeDataSet(
    int d,
    float warnTime,
    float forwardSpeed,
    float forwardDistance,
    float waitTime,
    float backSpeed) : IDifficultyDataSet;
