/*
 * Checks loaded friends settings and returns the first broken rule as text, or null when none is
 * broken. Asset passes Validate the settings together with the height table, whose length fixes
 * how many levels the per-difficulty tables need. Validate then runs the bubble, flock and star
 * checks in that order. Each check chains smaller rules with ??, so a rule runs only after those
 * before it returned null, and later rules rely on that when they read a table that an earlier one
 * proved present.
 */
using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rules of "content/friends.json": every per-difficulty table has one set per level 0 .. N + 1 of the height table
/// in "difficulty.json", in order; reward thresholds lie in 0..1 and never decrease; sizes, ranges and counts are sane.
/// </summary>
public static class FriendsTables
{
    public const string FileName = "friends.json";

    public static readonly ContentAsset<FriendsSettings> Asset =
        new(FileName, ContentJsonContext.Default.FriendsSettings, (s, set) => Validate(s, set.Get(DifficultyTables.Asset).Height));

    /// <summary>Null when the asset keeps its rules, else the first broken rule.</summary>
    public static string? Validate(FriendsSettings settings, YToDifficultyMap? height)
    {
        // Two levels more than the height map has entries: 6 entries give 8 levels, 0..7. Without
        // a map the 2 cancels out and the count is SpawnerTables.LevelCount.
        int levels = (height?.yToDMap?.Length ?? SpawnerTables.LevelCount - 2) + 2;
        return ValidateBubble(settings.Bubble, levels) ?? ValidateFlock(settings.Flock, levels) ?? ValidateStar(settings.Star, levels);
    }

    /// <summary>Null when the thresholds lie in 0..1 and each is at least the one before it.</summary>
    public static string? ValidateThresholds(ReadOnlySpan<float> thresholds)
    {
        float last = 0f;
        for (int i = 0; i < thresholds.Length; i++)
        {
            // Written as a negated range test because every comparison with NaN is false, so NaN
            // is rejected here too.
            if (!(thresholds[i] >= 0f && thresholds[i] <= 1f))
            {
                return "threshold " + Text(i) + " outside 0..1";
            }

            // Equal neighbours pass: 0.2, 0.5, 0.5 is accepted, while 0.5, 0.3 is reported as
            // threshold 1, counted from 0.
            if (thresholds[i] < last)
            {
                return "threshold " + Text(i) + " below the one before it";
            }

            last = thresholds[i];
        }

        return null;
    }

    private static string? ValidateBubble(BubbleSettings? bubble, int levels)
    {
        if (bubble is null)
        {
            return "no bubble section";
        }

        // Levels returns a reason when the table or its array is null, so the default set is read
        // only once the table is known to exist. A default left out of the table is all zeros and
        // fails on its scale lower bound.
        string? bad = Levels("bubble table", bubble.Table?.bubbleRuntimeData, levels, ValidateBubbleSet)
            ?? Prefixed("bubble table default: ", ValidateBubbleSet(bubble.Table!.defaultBubbleRuntimeData))
            ?? Levels("bubble bonus", bubble.Bonus?.bubbleBonusData, levels, ValidateBubbleBonus)
            ?? Prefixed("bubble bonus default: ", ValidateBubbleBonus(bubble.Bonus!.defaultBubbleBonusData));
        if (bad is not null)
        {
            return bad;
        }

        if (!(bubble.EggProbility >= 0f && bubble.EggProbility <= 1f))
        {
            return "bubble eggProbility outside 0..1";
        }

        if (bubble.Units is not { } u)
        {
            return "no bubble units";
        }

        // The null test on Noise must stay ahead of the reads of its Scale and Octaves.
        if (u.CounterToMove < 1 || u.PoolSize < 1 || u.Noise is null || !(u.Noise.Scale > 0f) || u.Noise.Octaves < 1)
        {
            return "bubble units: counterToMove, poolSize or noise out of range";
        }

        return Body("bubble units", u.ColliderRadius, u.Mass, u.Drag, u.AngularDrag, u.Thrust);
    }

    private static string? ValidateFlock(FlockSettings? flock, int levels)
    {
        if (flock is null)
        {
            return "no flock section";
        }

        string? bad = Rolls("flock rolls", flock.Rolls, levels)
            ?? Levels("flock table", flock.Table?.boidsManagerData, levels, ValidateBoidsSet)
            ?? Prefixed("flock table default: ", ValidateBoidsSet(flock.Table!.defaultBoidsManagerData))
            ?? Levels("flock friend", flock.Friend?.friendData, levels, ValidateFriendSet)
            ?? Prefixed("flock friend default: ", ValidateFriendSet(flock.Friend!.defaultFriendData));
        if (bad is not null)
        {
            return bad;
        }

        if (flock.Units is not { } u)
        {
            return "no flock units";
        }

        // The goals may be negative and only have to be finite; a NaN or infinity in either makes
        // the sum fail the finite test.
        if (u.PoolSize < 1 || u.ManagerPoolSize < 1 || u.ObstacleInitialNum < 0 || !(u.DyingSeconds >= 0f) || !float.IsFinite(u.GoalAbove + u.GoalBelow + u.DyingSeconds))
        {
            return "flock units: poolSize, managerPoolSize, obstacleInitialNum, dyingSeconds or goals out of range";
        }

        return Body("flock units", u.ColliderRadius, u.Mass, u.Drag, u.AngularDrag, u.Thrust);
    }

    private static string? ValidateStar(StarSettings? star, int levels)
    {
        if (star is null)
        {
            return "no star section";
        }

        // The star's own bubble set is a single set outside any level table, so its values are
        // checked but its d is not.
        string? bad = Rolls("star rolls", star.Rolls, levels)
            ?? Levels("star bonus", star.Bonus?.bubbleBonusData, levels, ValidateStarBonus)
            ?? Prefixed("star bonus default: ", ValidateStarBonus(star.Bonus!.defaultBubbleBonusData))
            ?? Prefixed("star bubble: ", ValidateBubbleSet(star.Bubble));
        if (bad is not null)
        {
            return bad;
        }

        if (star.Units is not { } u)
        {
            return "no star units";
        }

        if (u.AppearTime < 1 || !(u.ForceThresh >= 0f) || !(u.RageTime >= 0f) || !(u.TriggerRadius > 0f) || u.BoidsNum < 1 || u.PoolSize < 1
            || !float.IsFinite(u.ForceThresh + u.RageTime + u.TriggerRadius))
        {
            return "star units: a value out of range";
        }

        return null;
    }

    private static string? ValidateBubbleSet(BubbleRuntimeDataSet s)
    {
        // One test covers all five floats, since a NaN or infinite term leaves the sum non-finite.
        // It has to come first: the plain < comparisons below would let NaN through.
        if (!float.IsFinite(s.scaleLowerBound + s.scaleUpperBound + s.idleSpeedLowerBound + s.idleSpeedUpperBound + s.idleToSuckDistance))
        {
            return "a value is not a number";
        }

        // The size must be above 0, while a drift speed of 0 is allowed; equal bounds pass for
        // both.
        if (!(s.scaleLowerBound > 0f) || s.scaleUpperBound < s.scaleLowerBound || s.idleSpeedLowerBound < 0f || s.idleSpeedUpperBound < s.idleSpeedLowerBound)
        {
            return "scale or speed bounds not 0 < lower <= upper";
        }

        if (s.burstInputTimeThresh < 1 || s.burstInputThreshLowerBound < 1 || s.burstInputThreshUpperBound < s.burstInputThreshLowerBound)
        {
            return "press window below 1 s or press bounds not 1 <= lower <= upper";
        }

        return s.idleToSuckDistance > 0f ? null : "idleToSuckDistance not positive";
    }

    /// <summary>
    /// The thresholds must rise in the order listed here, so moving an entry changes which tables
    /// are accepted.
    /// </summary>
    private static string? ValidateBubbleBonus(BubbleBonusDataSet s) =>
        ValidateThresholds([s.addHealthProb, s.addScore5Prob, s.addScore10Prob, s.addScore20Prob, s.addScore50Prob])
        ?? Health(s.addHealthLowerBound, s.addHealthUpperBound);

    private static string? ValidateStarBonus(StarBonusDataSet s) =>
        ValidateThresholds([s.addHealthProb, s.addScore5Prob, s.addScore10Prob, s.addScore20Prob, s.addScore50Prob, s.brothersProb, s.bubbleProb, s.eggProb])
        ?? Health(s.addHealthLowerBound, s.addHealthUpperBound);

    private static string? ValidateBoidsSet(BoidsManagerDataSet s)
    {
        // The weights appear only in this sum: they must be finite but may be negative, unlike the
        // radii and the noise range.
        float sum = s.groupFriendRadius + s.groupAlignRadius + s.groupSepareteRadius + s.groupCoheseRadius + s.groupAvoidObstacleRadius + s.groupNoiseRange
            + s.groupAlignWeight + s.groupSeparateWeight + s.groupCoheseWeight + s.groupAvoidObstacleWeight + s.groupGoalWeight;
        if (!float.IsFinite(sum))
        {
            return "a value is not a number";
        }

        if (s.groupFriendRadius < 0f || s.groupAlignRadius < 0f || s.groupSepareteRadius < 0f || s.groupCoheseRadius < 0f || s.groupAvoidObstacleRadius < 0f || s.groupNoiseRange < 0f)
        {
            return "a radius or the noise range is negative";
        }

        return s.groupCounterToAdjust >= 1 ? null : "groupCounterToAdjust below 1";
    }

    private static string? ValidateFriendSet(FriendDataSet s) =>
        !(s.healRange >= 0f) || !float.IsFinite(s.healRange) ? "healRange negative"
        : s.healPoint < 0 ? "healPoint negative"
        : s.counterToHeal < 1 ? "counterToHeal below 1"
        : null;

    private static string? Health(int lower, int upper) => lower >= 0 && upper >= lower ? null : "health bounds not 0 <= lower <= upper";

    /// <summary>
    /// Radius and mass must be above 0, while drags and thrust may be 0. NaN fails the comparisons,
    /// and infinity, which passes them, is caught by the finite test.
    /// </summary>
    private static string? Body(string name, float radius, float mass, float drag, float angularDrag, float thrust) =>
        radius > 0f && mass > 0f && drag >= 0f && angularDrag >= 0f && thrust >= 0f && float.IsFinite(radius + mass + drag + angularDrag + thrust)
            ? null
            : name + ": body values not positive";

    private static string? Rolls(string name, UnitSpawnerData? table, int levels)
    {
        string? bad = Levels(name, table?.unitSpawnerData, levels, ValidateRoll);
        return bad ?? Prefixed(name + " default: ", ValidateRoll(table!.defaultUnitSpawnerData));
    }

    /// <summary>
    /// Cases are tried in order and the first failure names the reason. Count bounds of 0 and 0
    /// pass.
    /// </summary>
    private static string? ValidateRoll(UnitSpawnerDataSet set) =>
        !(set.prob >= 0f && set.prob <= 1f) ? "prob outside 0..1"
        : set.numLowerBound < 0 || set.numUpperBound < set.numLowerBound ? "bounds not 0 <= lower <= upper"
        : set.spawnYOffset >= 0f ? null : "spawnYOffset negative";

    /// <summary>
    /// Requires exactly one set per level, with set i carrying d equal to i, before applying the
    /// table's own rule to it. With 8 levels, a set with d 4 at position 3 stops the check there.
    /// </summary>
    private static string? Levels<T>(string name, T[]? sets, int levels, Func<T, string?> rule)
        where T : struct, IDifficultyDataSet
    {
        if (sets is null || sets.Length != levels)
        {
            return name + " needs one set per level 0.." + Text(levels - 1);
        }

        for (int i = 0; i < sets.Length; i++)
        {
            // Lookup is by d, so a set out of place would serve the wrong level.
            if (sets[i].d != i)
            {
                return name + " set at position " + Text(i) + " has d:" + Text(sets[i].d);
            }

            if (rule(sets[i]) is { } reason)
            {
                return name + " level " + Text(i) + ": " + reason;
            }
        }

        return null;
    }

    /// <summary>
    /// Null must stay null: a bare prefix would count as a failure and end the caller's ?? chain.
    /// </summary>
    private static string? Prefixed(string prefix, string? reason) => reason is null ? null : prefix + reason;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
