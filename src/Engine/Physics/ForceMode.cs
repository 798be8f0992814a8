namespace Tallowick.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next step: Δv = F / m × dt.</summary>
    Force,

    /// <summary>An acceleration, acting over the next step regardless of mass: Δv = a × dt.</summary>
    Acceleration,

    /// <summary>An impulse, acting at once: Δv = J / m.</summary>
    Impulse,

    /// <summary>A velocity change, acting at once regardless of mass: Δv as given.</summary>
    VelocityChange,
}
