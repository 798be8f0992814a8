namespace Tallowick.Quillmarsh;

/// <summary>The weights the play operations play their clips at (0..1 of the sound volume); some clips share one.</summary>
public enum SoundWeight
{
    soundAwardHealthWeight,
    soundAwardScoreWeight,
    soundBubbleInWeight,
    soundBubbleOutWeight,
    soundCyclopActionWeight,
    soundCyclopHitWeight,
    soundFriendWeight,
    soundGermLaunchWeight,
    soundGermHitWeight,
    soundGermExplodeWeight,
    soundClickWeight,
    soundPlayerDeathWeight,
    soundPlayerRageWeight,
    soundPlayerSwimWeight,
    soundSlowAccWeight,
    soundEggFoundWeight,
    soundNewHighWeight,
    soundLastPosWeight,
    soundArrowWeight,
    soundLevelIndicatorWeight,
    soundRageExplodeWeight,
    soundRageKillWeight,
    soundWallItemWeight,
    soundSqueezeWeight,
    soundUpgradeWeight,
}
