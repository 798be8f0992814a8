namespace Tallowick.Engine.Physics;

/// <summary>
/// Axes a rigid body may not move or turn along. Play is in the X-Y plane, so z position and x/y rotation
/// are always frozen whatever the flags say; the values follow the usual bit layout so authored data
/// (for example 56 = z position and x, y rotation) reads unchanged.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
