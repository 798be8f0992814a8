using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A hostile unit the player's weapons can kill: the rage kill volume and the rage explosion's particles find it on
/// an object tagged "Bacteria", "Bomber" or "Miner" and call <see cref="KillUnit"/>.
/// </summary>
public interface IDamagableUnit
{
    /// <summary>Hurts the unit by <paramref name="damagePoint"/>; the units of this game ignore it.</summary>
    void DamageUnit(int damagePoint, Transform hiterTrans);

    /// <summary>Kills the unit; <paramref name="pos"/> is the killer's world position.</summary>
    void KillUnit(Vector3 pos);

    /// <summary>Whether the unit can be hurt now.</summary>
    bool CurrentlyDamagable();
}
