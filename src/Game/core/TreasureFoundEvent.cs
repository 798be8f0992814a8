using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer won a treasure from <paramref name="Source"/> at <paramref name="Position"/>, and it was
/// <paramref name="Reward"/>: raised once per treasure that counts (a bubble that gives nothing raises none; a found
/// star always raises one).
/// </summary>
public readonly record struct TreasureFoundEvent(TreasureSource Source, TreasureReward Reward, Vector3 Position);
