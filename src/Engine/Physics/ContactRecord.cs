using System.Numerics;

namespace Tallowick.Engine.Physics;

/// <summary>
/// One touching or overlapping pair, kept from its enter to its exit. <see cref="A"/> is the collider
/// created first, so a pair has one record whichever way the library reports it.
/// </summary>
internal struct ContactRecord
{
    public Collider A;
    public Collider B;
    public bool IsTrigger;
    public bool IsNew;
    public int Stamp;
    public Vector3 Point;

    /// <summary>From B toward A.</summary>
    public Vector3 Normal;

    /// <summary>B's velocity minus A's.</summary>
    public Vector3 VelocityBMinusA;
}
