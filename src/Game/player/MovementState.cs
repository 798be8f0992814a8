namespace Tallowick.Quillmarsh;

/// <summary>How a swimming body moves: pushed by forces, or drawn along by code toward a target.</summary>
public enum MovementState
{
    /// <summary>The body is simulated and pushed by forces.</summary>
    Rigidbody = 0,

    /// <summary>The body is out of the simulation's forces; the swimmer glides it toward a target every frame.</summary>
    Kinematic = 1,
}
