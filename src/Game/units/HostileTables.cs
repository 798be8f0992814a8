/*
 * Checks the hostile tuning against the number of height levels and reports the first broken rule
 * as text, or null when all hold. Validate runs the three difficulty tables through ValidateTable,
 * each with its own per-set rule, and then the three template sections. The rules share Finite,
 * and the two wandering units also share Body. Nothing is corrected or stored here, so the order
 * of the checks only decides which message comes out first.
 */
using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rules of "content/hostiles.json": for the bomber, the miner and the lunging hazard one set per level 0 .. N + 1
/// of the height table in "difficulty.json", in order, with values a unit can live with, and template values that
/// build a working unit.
/// </summary>
public static class HostileTables
{
    public const string FileName = "hostiles.json";

    /// <summary>
    /// The rule pulls the height map from the difficulty asset in the same set, so changing the
    /// number of height entries also changes how many sets each hostile table must hold.
    /// </summary>
    public static readonly ContentAsset<HostileSettings> Asset =
        new(FileName, ContentJsonContext.Default.HostileSettings, (s, set) => Validate(s, set.Get(DifficultyTables.Asset).Height));

    /// <summary>Null when the asset keeps its rules, else the first broken rule.</summary>
    public static string? Validate(HostileSettings settings, YToDifficultyMap? height)
    {
        // Two levels more than the map has entries: 3 entries need 5 sets, d 0 to 4. Without a map
        // the subtraction and addition cancel out and LevelCount itself is required.
        int levels = (height?.yToDMap?.Length ?? SpawnerTables.LevelCount - 2) + 2;
        // Each ?? goes on only while the result so far is null, so later checks are skipped once
        // one has failed. A missing table section arrives as null sets and fails inside
        // ValidateTable.
        return ValidateTable("bomber", settings.Bomber?.bomberRuntimeData, settings.Bomber?.defaultBomberRuntimeData, levels, Bomber)
            ?? ValidateTable("miner", settings.Miner?.minerRuntimeData, settings.Miner?.defaultMinerRuntimeData, levels, Miner)
            ?? ValidateTable("penis", settings.Penis?.penisRuntimeData, settings.Penis?.defaultPenisRuntimeData, levels, Penis)
            ?? (settings.BomberUnits is { } b ? BomberUnits(b) : "no bomberUnits section")
            ?? (settings.MinerUnits is { } m ? MinerUnits(m) : "no minerUnits section")
            ?? (settings.PenisUnits is { } p ? PenisUnits(p) : "no penisUnits section");
    }

    private static string? ValidateTable<T>(string name, T[]? sets, T? fallback, int levels, Func<T, string?> rule)
        where T : struct, IDifficultyDataSet
    {
        // The pattern also unwraps the nullable default into def, which the last line checks.
        if (sets is null || sets.Length != levels || fallback is not { } def)
        {
            return name + " needs one set per level 0.." + Text(levels - 1) + " and a default";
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

        // The default must meet the same value rule as the sets, but its d is not compared with
        // anything.
        return rule(def) is { } bad ? name + " default: " + bad : null;
    }

    private static string? Bomber(BomberRuntimeDataSet s)
    {
        // Comes before the sign checks because NaN < 0 is false, so a NaN would pass them
        // unnoticed.
        if (!Finite(s.idleSpeed, s.attackDistance, s.attackTimeLowerBound, s.attackTimeUpperBound))
        {
            return "a value is not a number";
        }

        if (s.idleSpeed < 0f || s.damage < 0)
        {
            return "idleSpeed or damage negative";
        }

        // NaN matches neither bound, so this pattern rejects it without a call to Finite.
        if (!(s.healerShare is >= 0f and <= 1f))
        {
            return "healerShare not within 0..1";
        }

        // Equal bounds are allowed and give a fixed fuse length; a lower bound of 0 is not.
        return s.attackTimeLowerBound > 0f && s.attackTimeUpperBound >= s.attackTimeLowerBound ? null : "fuse bounds not 0 < lower <= upper";
    }

    private static string? Miner(MinerRuntimeDataSet s)
    {
        if (!Finite(s.particleTime, s.idleSpeed, s.chaseSpeed, 0f))
        {
            return "a value is not a number";
        }

        if (s.damage < 0 || s.counterToDamage < 0 || s.idleSpeed < 0f || s.chaseSpeed < 0f)
        {
            return "damage, counterToDamage or a speed negative";
        }

        return s.particleTime > 0f ? null : "particleTime not positive";
    }

    // A forward speed of 0 would hold the hazard in its show-up glide for good, so the tables need it positive.
    private static string? Penis(PenisRuntimeDataSet s)
    {
        // Five values have to fit four parameters, so two are summed: a NaN or infinity in either
        // one makes the sum non-finite too.
        if (!Finite(s.warnTime, s.forwardSpeed, s.forwardDistance, s.waitTime + s.backSpeed))
        {
            return "a value is not a number";
        }

        if (s.warnTime < 0f || s.waitTime < 0f || s.backSpeed < 0f)
        {
            return "warnTime, waitTime or backSpeed negative";
        }

        return s.forwardSpeed > 0f && s.forwardDistance > 0f ? null : "forwardSpeed or forwardDistance not positive";
    }

    private static string? BomberUnits(BomberUnitSettings u)
    {
        if (u.CounterToMove < 1 || Body(u.Noise, u.ColliderRadius, u.Mass, u.Drag, u.AngularDrag, u.Thrust) is not null)
        {
            return "bomberUnits: counterToMove below 1, or body or noise not usable";
        }

        // The negated comparisons turn NaN away, while Finite is still needed for positive
        // infinity, which passes > 0.
        if (u.GasCount < 1 || !(u.GasRadius > 0f && u.GasSeconds > 0f && u.ArmSeconds >= 0f) || !Finite(u.GasRadius, u.GasSeconds, u.ArmSeconds, 0f))
        {
            return "bomberUnits: gas needs a count, a radius and seconds, and armSeconds not negative";
        }

        if (!(float.IsFinite(u.HealRange) && u.HealRange >= 0f) || u.HealPoint < 0 || u.CounterToHeal < 1)
        {
            return "bomberUnits: healRange or healPoint negative, or counterToHeal below 1";
        }

        return u.PoolSize >= 1 && u.GasHitPoolSize >= 1 ? null : "bomberUnits: a pool size below 1";
    }

    private static string? MinerUnits(MinerUnitSettings u)
    {
        if (u.CounterToMove < 1 || u.CounterToTrigger < 1 || Body(u.Noise, u.ColliderRadius, u.Mass, u.Drag, u.AngularDrag, u.Thrust) is not null)
        {
            return "minerUnits: a counter below 1, or body or noise not usable";
        }

        // Zero is accepted for the slow-down time and speed, but smoke rate and size must be above
        // zero.
        if (u.SlowdownTime < 0 || !(u.SlowdownSpeed >= 0f && u.SmokeRate > 0f && u.SmokeSize > 0f) || !Finite(u.SlowdownSpeed, u.SmokeRate, u.SmokeSize, 0f))
        {
            return "minerUnits: slow-down negative, or smoke rate or size not positive";
        }

        return u.PoolSize >= 1 && u.TrailPoolSize >= 1 ? null : "minerUnits: poolSize or trailPoolSize below 1";
    }

    private static string? PenisUnits(PenisUnitSettings u)
    {
        if (!Finite(u.WarnDistance, u.PenisLength, u.Radius, 0f) || !(u.WarnDistance >= 0f && u.PenisLength > 0f && u.Radius > 0f))
        {
            return "penisUnits: warnDistance negative, or penisLength or radius not positive";
        }

        return u.PoolSize >= 1 ? null : "penisUnits: poolSize below 1";
    }

    /// <summary>
    /// Shared by the bomber and miner rules. The returned word only signals failure: both callers
    /// test it for null and give their own message.
    /// </summary>
    private static string? Body(BacteriaNoiseSettings? noise, float radius, float mass, float drag, float angularDrag, float thrust)
    {
        if (noise is null || !(float.IsFinite(noise.Scale) && noise.Scale > 0f) || noise.Octaves < 1 || !Finite(noise.Lacunarity, noise.Persistence, 0f, 0f))
        {
            return "noise";
        }

        // Drags and thrust may be 0, radius and mass may not. The last two values are summed to
        // fit Finite's four parameters.
        return radius > 0f && mass > 0f && drag >= 0f && angularDrag >= 0f && thrust >= 0f && Finite(radius, mass, drag, angularDrag + thrust) ? null : "body";
    }

    /// <summary>
    /// Callers with fewer than four values pad with 0f, which is always finite and so cannot change
    /// the result.
    /// </summary>
    private static bool Finite(float a, float b, float c, float d) => float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
