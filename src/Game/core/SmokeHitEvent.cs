namespace Tallowick.Quillmarsh;

/// <summary>A miner's smoke hurt the swimmer for <paramref name="Damage"/>: the hit sound and one count of the smoke achievement.</summary>
public readonly record struct SmokeHitEvent(int Damage);
