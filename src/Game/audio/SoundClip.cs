namespace Tallowick.Quillmarsh;

/// <summary>The game's named sound clips; each is a recipe of the same name in content/audio.json.</summary>
public enum SoundClip
{
    soundAwardHealth,
    soundAwardScore,
    soundBubbleIn,
    soundBubbleOut,
    soundCyclopAction,
    soundCyclopHit,
    soundFriendHit,
    soundGermLaunch1,
    soundGermLaunch2,
    soundGermHit1,
    soundGermHit2,
    soundGermExplode,
    soundClick,
    soundPlayerDeath,
    soundPlayerRage,
    soundPlayerSwim,
    soundSlowdown,
    soundAcceleration,
    soundEggFound,
    soundNewHigh,
    soundLastPos,
    soundArrow,
    soundLevelIndicator,
    soundRageExplode,
    soundRageKill,
    soundWallItem,
    soundSqueeze,
    soundUpgrade,
}
