namespace Tallowick.Quillmarsh;

/// <summary>
/// The game's cloud configuration for its achievements: each task's cloud identifier, and for the last task of a
/// series the prefix of the stored flag that keeps it unlocked across launches (first-level tasks store nothing).
/// </summary>
public static class AchievementIds
{
    /// <summary>The tasks that store a flag, in the order the local save writes them.</summary>
    public static readonly AchievementTask[] Stored =
    [
        AchievementTask.AntiBiotic, AchievementTask.BandOfBrothers, AchievementTask.BombExpert, AchievementTask.BubbleLover,
        AchievementTask.Dodger, AchievementTask.Egg, AchievementTask.Smoker, AchievementTask.SuperHero,
        AchievementTask.SwimmingChampion, AchievementTask.TreasureHunter, AchievementTask.Rookie,
    ];

    // Named once, when the tasks are first read at load: asking an enum for its name boxes the value every time (and the
    // first time builds the type's table of names), and an unlock in play asks for one.
    private static readonly string[] CloudIds = NameCloudIds();

    public static string CloudId(AchievementTask task) =>
        (uint)task < (uint)CloudIds.Length ? CloudIds[(int)task] : task.ToString();

    /// <summary>The stored flag's key, or null for a task that stores none.</summary>
    /// <remarks>Each key is a constant, so asking for one at an unlock makes no string.</remarks>
    public static string? FlagKey(AchievementTask task) => task switch
    {
        AchievementTask.SuperHero => PlayerPrefsManager.ACHIEVEMENT_SUPERHERO_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.BandOfBrothers => PlayerPrefsManager.ACHIEVEMENT_BOB_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.SwimmingChampion => PlayerPrefsManager.ACHIEVEMENT_SWIMCHAMP_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.Smoker => PlayerPrefsManager.ACHIEVEMENT_SMOKER_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.Dodger => PlayerPrefsManager.ACHIEVEMENT_DODGER_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.AntiBiotic => PlayerPrefsManager.ACHIEVEMENT_ANTIBIOTIC_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.BubbleLover => PlayerPrefsManager.ACHIEVEMENT_BUBBLE_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.TreasureHunter => PlayerPrefsManager.ACHIEVEMENT_TREASURE_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.BombExpert => PlayerPrefsManager.ACHIEVEMENT_BOMB_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.Egg => PlayerPrefsManager.ACHIEVEMENT_EGG_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        AchievementTask.Rookie => PlayerPrefsManager.ACHIEVEMENT_ROOKIE_PREFIX + PlayerPrefsManager.UNLOCKED_SUFFIX,
        _ => null,
    };

    /// <summary>The approach whose series the stored task finishes.</summary>
    public static AchievementApproach ApproachOf(AchievementTask task) => task switch
    {
        AchievementTask.SuperHero => AchievementApproach.StayRage,
        AchievementTask.BandOfBrothers => AchievementApproach.BrothersHeal,
        AchievementTask.SwimmingChampion => AchievementApproach.MaxForceSwim,
        AchievementTask.Smoker => AchievementApproach.Smoke,
        AchievementTask.Dodger => AchievementApproach.DodgeCyclop,
        AchievementTask.AntiBiotic => AchievementApproach.BiteByGerm,
        AchievementTask.BubbleLover => AchievementApproach.BurstBubble,
        AchievementTask.TreasureHunter => AchievementApproach.TreasureGet,
        AchievementTask.BombExpert => AchievementApproach.NearBomb,
        AchievementTask.Egg => AchievementApproach.Egg,
        AchievementTask.Rookie => AchievementApproach.Tutorial,
        _ => AchievementApproach.None,
    };

    private static string[] NameCloudIds()
    {
        var ids = new string[(int)AchievementTask.None + 1];
        for (int i = 0; i < ids.Length; i++)
        {
            var task = (AchievementTask)i;
            ids[i] = task switch
            {
                AchievementTask.SwimmingRunnerup => "SwimRunnerUp",
                AchievementTask.BubbleBurst => "BubbleBurster",
                _ => task.ToString(),
            };
        }

        return ids;
    }
}
