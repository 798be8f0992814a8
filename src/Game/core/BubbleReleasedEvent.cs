using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A bubble at <paramref name="Position"/> let the swimmer go: <paramref name="Burst"/> when the presses burst it,
/// false when the bubble was taken away while it held the swimmer.
/// </summary>
public readonly record struct BubbleReleasedEvent(Vector3 Position, bool Burst);
