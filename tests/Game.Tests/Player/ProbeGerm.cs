using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>A stand-in unit that counts how often it was killed and from where.</summary>
internal sealed class ProbeGerm : Component, IDamagableUnit
{
    public int Kills { get; private set; }

    public Vector3 KilledFrom { get; private set; }

    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    public void KillUnit(Vector3 pos)
    {
        Kills++;
        KilledFrom = pos;
    }

    public bool CurrentlyDamagable() => true;
}
