using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A friend at <paramref name="Position"/> tried to heal the swimmer in its range by <paramref name="HealPoint"/>;
/// <paramref name="Healed"/> when health was given (false at full health); <paramref name="FromFlock"/> for a flock
/// swimmer, false for another carrier.
/// </summary>
public readonly record struct FriendHealEvent(Vector3 Position, int HealPoint, bool Healed, bool FromFlock);
