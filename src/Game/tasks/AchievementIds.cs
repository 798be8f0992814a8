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

    public static string CloudId(AchievementTask task) => task switch
    {
        AchievementTask.SwimmingRunnerup => "SwimRunnerUp",
        AchievementTask.BubbleBurst => "BubbleBurster",
        _ => task.ToString(),
    };

    /// <summary>The stored flag's key, or null for a task that stores none.</summary>
    public static string? FlagKey(AchievementTask task)
    {
        string? prefix = task switch
        {
            AchievementTask.SuperHero => PlayerPrefsManager.ACHIEVEMENT_SUPERHERO_PREFIX,
            AchievementTask.BandOfBrothers => PlayerPrefsManager.ACHIEVEMENT_BOB_PREFIX,
            AchievementTask.SwimmingChampion => PlayerPrefsManager.ACHIEVEMENT_SWIMCHAMP_PREFIX,
            AchievementTask.Smoker => PlayerPrefsManager.ACHIEVEMENT_SMOKER_PREFIX,
            AchievementTask.Dodger => PlayerPrefsManager.ACHIEVEMENT_DODGER_PREFIX,
            AchievementTask.AntiBiotic => PlayerPrefsManager.ACHIEVEMENT_ANTIBIOTIC_PREFIX,
            AchievementTask.BubbleLover => PlayerPrefsManager.ACHIEVEMENT_BUBBLE_PREFIX,
            AchievementTask.TreasureHunter => PlayerPrefsManager.ACHIEVEMENT_TREASURE_PREFIX,
            AchievementTask.BombExpert => PlayerPrefsManager.ACHIEVEMENT_BOMB_PREFIX,
            AchievementTask.Egg => PlayerPrefsManager.ACHIEVEMENT_EGG_PREFIX,
            AchievementTask.Rookie => PlayerPrefsManager.ACHIEVEMENT_ROOKIE_PREFIX,
            _ => null,
        };
        return prefix is null ? null : prefix + PlayerPrefsManager.UNLOCKED_SUFFIX;
    }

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
}
