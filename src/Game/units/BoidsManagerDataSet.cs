using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's flock steering, copied into every swimmer of a flock by its manager: which rules steer, the
/// rules' radii (true distances), the noise half-width, the rules' weights and the frames between two steering updates.
/// <see cref="groupControl"/> and <see cref="groupCanHeal"/> are carried with the set but steer nothing.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct BoidsManagerDataSet(
    int d,
    bool groupControl,
    bool groupOptionAlign,
    bool groupOptionSeparate,
    bool groupOptionCohese,
    bool groupOptionAvoidObstacle,
    bool groupOptionNoise,
    bool groupOptionGoal,
    bool groupCanHeal,
    float groupFriendRadius,
    float groupAlignRadius,
    float groupSepareteRadius,
    float groupCoheseRadius,
    float groupAvoidObstacleRadius,
    float groupNoiseRange,
    float groupAlignWeight,
    float groupSeparateWeight,
    float groupCoheseWeight,
    float groupAvoidObstacleWeight,
    float groupGoalWeight,
    int groupCounterToAdjust) : IDifficultyDataSet;
