namespace Tallowick.Quillmarsh;

/// <summary>
/// A bomber's gas reached the swimmer and took <paramref name="Damage"/> health; <paramref name="Clip"/> (0 or 1)
/// is the drawn choice between the two germ-hit sounds.
/// </summary>
public readonly record struct GasHitEvent(int Damage, int Clip);
