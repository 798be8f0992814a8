namespace Tallowick.Quillmarsh;

/// <summary>The kind of deed that advances a series of tasks. Values are stable: they are stored and messaged as integers.</summary>
public enum AchievementApproach
{
    StayRage = 0,
    BrothersHeal = 1,
    MaxForceSwim = 2,
    Smoke = 3,
    DodgeCyclop = 4,
    BiteByGerm = 5,
    BurstBubble = 6,
    TreasureGet = 7,
    NearBomb = 8,
    Egg = 9,
    Tutorial = 10,
    None = 11,
}
