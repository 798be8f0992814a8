namespace Tallowick.Quillmarsh;

/// <summary>One achievement. Values are stable: they are stored and messaged as integers.</summary>
public enum AchievementTask
{
    AlmostHero = 0,
    SuperHero = 1,
    HalfBrothers = 2,
    BandOfBrothers = 3,
    SwimmingRunnerup = 4,
    SwimmingChampion = 5,
    Hookah = 6,
    Smoker = 7,
    GongFu = 8,
    Dodger = 9,
    Penicillin = 10,
    AntiBiotic = 11,
    BubbleBurst = 12,
    BubbleLover = 13,
    VauntHunter = 14,
    TreasureHunter = 15,
    BombKisser = 16,
    BombExpert = 17,
    Egg = 18,
    Rookie = 19,
    None = 20,
}
