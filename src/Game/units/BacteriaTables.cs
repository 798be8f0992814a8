/*
 * Checks the bacterium's loaded settings and reports the first broken rule as a short reason. The
 * asset entry ties the file name and its JSON reader to Validate, passing in the height map from
 * the difficulty asset. Validate goes from the table's length and order to each level's set, then
 * the default set, then the unit values. The order matters, since later checks rely on earlier
 * ones having ruled out nulls and non-finite numbers. Nothing is changed or corrected on the way.
 */
using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rules of the bacterium's per-difficulty table and template values in "content/bacteria.json": one set per level
/// 0 .. N + 1 of the height table in "difficulty.json", in order, with distances that keep the states apart.
/// </summary>
public static class BacteriaTables
{
    public const string FileName = "bacteria.json";

    public static readonly ContentAsset<BacteriaSettings> Asset =
        new(FileName, ContentJsonContext.Default.BacteriaSettings, (s, set) => Validate(s, set.Get(DifficultyTables.Asset).Height));

    /// <summary>Null when the asset keeps its rules, else the first broken rule.</summary>
    public static string? Validate(BacteriaSettings settings, YToDifficultyMap? height)
    {
        // A height map of 4 entries gives 6 levels, 0 to 5; without a map the sum comes to
        // SpawnerTables.LevelCount.
        int levels = (height?.yToDMap?.Length ?? SpawnerTables.LevelCount - 2) + 2;
        BactsRuntimeDataSet[]? sets = settings.Table?.bactsRuntimeData;
        if (sets is null || sets.Length != levels)
        {
            return "table needs one set per level 0.." + Text(levels - 1);
        }

        for (int i = 0; i < sets.Length; i++)
        {
            // Lookup is by d, so a set out of place would serve the wrong level.
            if (sets[i].d != i)
            {
                return "table set at position " + Text(i) + " has d:" + Text(sets[i].d);
            }

            if (ValidateSet(sets[i]) is { } reason)
            {
                return "table level " + Text(i) + ": " + reason;
            }
        }

        // Table is not null here, because a null one already failed the length check. The
        // default's d is not checked. A default left at all zeros fails on its distances.
        if (ValidateSet(settings.Table!.defaultBactsRuntimeData) is { } bad)
        {
            return "table default: " + bad;
        }

        return settings.Units is { } units ? ValidateUnits(units) : "no units section";
    }

    private static string? ValidateSet(BactsRuntimeDataSet s)
    {
        // Runs first because comparisons with NaN are false, so a NaN speed would pass the range
        // checks below.
        if (!AllFinite(s))
        {
            return "a value is not a number";
        }

        if (s.idleSpeed < 0f || s.chaseSpeed < 0f || s.bigChaseSpeed < 0f)
        {
            return "a speed is negative";
        }

        if (s.damage < 0f)
        {
            return "damage negative";
        }

        if (s.idleToChaseDistance <= 0f || s.chaseToAttackDistance <= 0f || s.bigChaseToAttackDistance <= 0f)
        {
            return "a distance is not positive";
        }

        // Each way back needs a longer distance than the way in, or the unit would flip every frame.
        if (s.chaseToIdleDistance <= s.idleToChaseDistance)
        {
            return "chaseToIdleDistance not above idleToChaseDistance";
        }

        // One exit distance serves both chases, so it must exceed the larger entry distance: with
        // 4 and 9, a value of 9 is rejected and 10 passes.
        if (s.attackToChaseDistance <= s.chaseToAttackDistance || s.attackToChaseDistance <= s.bigChaseToAttackDistance)
        {
            return "attackToChaseDistance not above the attack distances";
        }

        if (s.normalScale <= 0f || s.bigScale < s.normalScale)
        {
            return "scales not 0 < normalScale <= bigScale";
        }

        return null;
    }

    private static string? ValidateUnits(BacteriaUnitSettings u)
    {
        if (u.CounterToMove < 1 || u.CounterToDamage < 0)
        {
            return "units: counterToMove below 1 or counterToDamage negative";
        }

        // Must precede the noise checks below, which read through Noise.
        if (u.Noise is null)
        {
            return "units: no noise";
        }

        if (!(float.IsFinite(u.LerpSpeed) && u.LerpSpeed > 0f))
        {
            return "units: lerpSpeed not positive";
        }

        if (!(float.IsFinite(u.Noise.Scale) && u.Noise.Scale > 0f) || u.Noise.Octaves < 1 || !float.IsFinite(u.Noise.Lacunarity) || !float.IsFinite(u.Noise.Persistence))
        {
            return "units: noise needs scale > 0 and at least one octave";
        }

        // Written as a negated "all good" test so that NaN fails it. The sum then catches infinity
        // in one call: its terms are non-negative by then, so none can cancel.
        if (!(u.ColliderRadius > 0f && u.Mass > 0f && u.Drag >= 0f && u.AngularDrag >= 0f && u.Thrust >= 0f)
            || !float.IsFinite(u.ColliderRadius + u.Mass + u.Drag + u.AngularDrag + u.Thrust))
        {
            return "units: body values not positive";
        }

        return u.PoolSize >= 1 ? null : "units: poolSize below 1";
    }

    /// <summary>
    /// Lists each float of the set by hand, so a new float value needs adding here too.
    /// </summary>
    private static bool AllFinite(BactsRuntimeDataSet s) =>
        float.IsFinite(s.idleSpeed) && float.IsFinite(s.chaseSpeed) && float.IsFinite(s.damage) && float.IsFinite(s.idleToChaseDistance)
        && float.IsFinite(s.chaseToAttackDistance) && float.IsFinite(s.attackToChaseDistance) && float.IsFinite(s.chaseToIdleDistance)
        && float.IsFinite(s.normalScale) && float.IsFinite(s.bigScale) && float.IsFinite(s.bigChaseSpeed) && float.IsFinite(s.bigChaseToAttackDistance);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
