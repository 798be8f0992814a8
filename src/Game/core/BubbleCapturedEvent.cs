using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>A bubble at <paramref name="Position"/> drew the swimmer in; <paramref name="PressesToBurst"/> presses within its window free it.</summary>
public readonly record struct BubbleCapturedEvent(Vector3 Position, int PressesToBurst);
