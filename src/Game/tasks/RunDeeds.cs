namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's deeds of one run by approach, whether or not the approach's series is the run's active one: the
/// same amounts <see cref="AchievementCounters"/> hands the task manager, counted where it hands them, so the run
/// report can show what every series would have counted. <see cref="AchievementApproach.StayRage"/> holds the run's
/// longest unbroken rage in whole seconds, as its task counts it. Fixed storage, nothing allocated per deed.
/// </summary>
public sealed class RunDeeds
{
    /// <summary>The approaches a gameplay run advances, in their value order (the tutorial's has its own scene).</summary>
    public static readonly AchievementApproach[] Approaches =
    [
        AchievementApproach.StayRage,
        AchievementApproach.BrothersHeal,
        AchievementApproach.MaxForceSwim,
        AchievementApproach.Smoke,
        AchievementApproach.DodgeCyclop,
        AchievementApproach.BiteByGerm,
        AchievementApproach.BurstBubble,
        AchievementApproach.TreasureGet,
        AchievementApproach.NearBomb,
        AchievementApproach.Egg,
    ];

    private readonly int[] counts = new int[Approaches.Length];

    // The rage going on now, in counted seconds; the longest so far is the StayRage count.
    private int rage;

    /// <summary>The run's count for <paramref name="approach"/>; 0 for one a gameplay run does not advance.</summary>
    public int this[AchievementApproach approach] => Index(approach) is int i and >= 0 ? counts[i] : 0;

    /// <summary>Adds <paramref name="num"/> deeds of <paramref name="approach"/>; rage seconds go through <see cref="AddRage"/>.</summary>
    public void Add(AchievementApproach approach, int num)
    {
        int i = Index(approach);
        if (i >= 0 && approach != AchievementApproach.StayRage && num > 0)
        {
            counts[i] = Counter.Add(counts[i], num);
        }
    }

    /// <summary>The rage going on lasted <paramref name="seconds"/> more whole seconds.</summary>
    public void AddRage(int seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        rage = Counter.Add(rage, seconds);
        int i = (int)AchievementApproach.StayRage;
        counts[i] = Math.Max(counts[i], rage);
    }

    /// <summary>Rage ended: the next one counts from zero.</summary>
    public void EndRage() => rage = 0;

    /// <summary>Copies the counts, in the order of <see cref="Approaches"/>, into <paramref name="into"/> (as many as fit).</summary>
    public void CopyTo(Span<int> into) => counts.AsSpan(0, Math.Min(counts.Length, into.Length)).CopyTo(into);

    private static int Index(AchievementApproach approach) =>
        (int)approach is var i && i >= 0 && i < Approaches.Length ? i : -1;
}
