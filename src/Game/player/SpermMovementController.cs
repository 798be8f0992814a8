using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimming body every swimmer moves through. Owners never move the rigid body themselves: they ask for
/// a push (<see cref="ApplyForceAlong"/>) at most once per frame, and the push is applied once, in the next
/// physics step; requests made before that step overwrite each other. Each physics step can also turn the
/// head (local up) toward the direction of travel with a torque. In kinematic mode the body is not pushed but
/// glides toward a target every frame (a bubble or the egg holder swallowing the swimmer).
/// </summary>
/// <remarks>
/// Defaults are those of a new swimmer; scenes and data assets overwrite them per swimmer. With the engine's
/// continuous force mode a push of strength 5 on a body of mass 1 adds 0.1 units per second per step, so a
/// swimmer stroking every frame against a drag of 5 settles near 1 unit per second. The turning torque is
/// 25 × the fixed step, applied as a continuous torque; the body's inertia and angular drag set how fast the
/// head actually follows.
/// </remarks>
public class SpermMovementController : Component
{
    /// <summary>Below this speed a velocity has no usable direction.</summary>
    private const float MinSpeedForDirection = 1e-5f;

    /// <summary>Base push strength; the player sets it from its speed upgrade. Takes effect at the next change of either thrust factor.</summary>
    public float initialThrust = 5f;

    /// <summary>How the push is applied to the body.</summary>
    public ForceMode forceMode = ForceMode.Force;

    /// <summary>Turning strength; scaled by the fixed step and by how far the head is off course.</summary>
    public float torque { get; private set; } = 25f;

    /// <summary>Whether this swimmer turns its head toward its velocity every physics step.</summary>
    public bool needAddTorque;

    /// <summary>Squared speed at or below which the swimmer does not turn (0.01 is 0.1 units per second).</summary>
    public float velThreshToRotate { get; private set; } = 0.01f;

    /// <summary>Heading error in radians at or below which no torque is added, so a swimmer on course does not jitter.</summary>
    public float thetaThreshToRotate { get; private set; } = 0.06f;

    /// <summary>Glide rate in kinematic mode: the fraction of the remaining way covered per second, before the clamp to 1.</summary>
    public float kinematicSpeed = 5f;

    /// <summary>Writes the diagnostic log lines of this swimmer.</summary>
    public bool showLog;

    /// <summary>Snap the heading to each push's direction when the push is applied, instead of (or as well as) turning by torque.</summary>
    public bool directlyRotate;

    private Rigidbody? body;
    private bool warnedNoBody;
    private MovementState currentMovementState = MovementState.Rigidbody;
    private float thrustMultiplier = 1f;
    private float thrustInterpolation = 1f;
    private float thrust;
    private Vector3 direction;
    private bool needApplyForce;
    private Transform? targetTrans;

    /// <summary>
    /// Setting <see cref="MovementState.Kinematic"/> stops the body dead, drops any pending push and takes the
    /// body out of the forces; setting <see cref="MovementState.Rigidbody"/> gives the body back to the forces
    /// without touching its velocity (zero when it comes from kinematic mode).
    /// </summary>
    public MovementState CurrentMovementState
    {
        get => currentMovementState;
        set
        {
            if (value is not (MovementState.Rigidbody or MovementState.Kinematic))
            {
                Log.Warning("SpermMovementController:CurrentMovementState(), ignored unknown state:" + value + " on " + SceneObject?.Name);
                return;
            }

            currentMovementState = value;
            Rigidbody? rb = AttachedBody;
            if (value == MovementState.Kinematic)
            {
                // A push asked for before the capture must not fire after the release.
                ClearPendingPush();
                if (rb is not null)
                {
                    rb.Velocity = Vector3.Zero;
                    rb.IsKinematic = true;
                }
            }
            else if (rb is not null)
            {
                rb.IsKinematic = false;
            }
        }
    }

    /// <summary>Factor set by the owner's state (rage, slow-down, hit); setting it recomputes the thrust.</summary>
    public float ThrustMultiplier
    {
        get => thrustMultiplier;
        set
        {
            if (!IsFiniteFactor(value, "ThrustMultiplier"))
            {
                return;
            }

            thrustMultiplier = value;
            thrust = ComputeThrust();
        }
    }

    /// <summary>Factor set per stroke (how hard this stroke is); setting it recomputes the thrust.</summary>
    public float ThrustInterpolation
    {
        get => thrustInterpolation;
        set
        {
            if (!IsFiniteFactor(value, "ThrustInterpolation"))
            {
                return;
            }

            thrustInterpolation = value;
            thrust = ComputeThrust();
        }
    }

    /// <summary>The pending push; zero once it has been applied.</summary>
    public Vector3 Direction => direction;

    /// <summary>The body's velocity as a unit vector, or zero at rest.</summary>
    public Vector3 VelocityDir
    {
        get
        {
            Vector3 v = Velocity;
            float speed = v.Length();
            return speed > MinSpeedForDirection ? v / speed : Vector3.Zero;
        }
    }

    /// <summary>The body's velocity (zero without a body).</summary>
    public Vector3 Velocity => AttachedBody?.Velocity ?? Vector3.Zero;

    /// <summary>The body's linear drag.</summary>
    public float Drag
    {
        get => AttachedBody?.Drag ?? 0f;
        set
        {
            Rigidbody? rb = AttachedBody;
            if (rb is not null)
            {
                rb.Drag = value;
            }
        }
    }

    // Looked up once found; a missing body is reported once and every operation then does nothing.
    private Rigidbody? AttachedBody
    {
        get
        {
            if (body is not null || SceneObject is null)
            {
                return body;
            }

            body = GetComponent<Rigidbody>();
            if (body is null && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Error("SpermMovementController:AttachedBody(), no rigid body on " + SceneObject.Name + ", the swimmer cannot move");
            }

            return body;
        }
    }

    /// <summary>Gives the body back to the forces and forgets the glide target.</summary>
    public void InitAsRigidbody()
    {
        CurrentMovementState = MovementState.Rigidbody;
        targetTrans = null;
    }

    /// <summary>Stops the body and glides it toward <paramref name="target"/> every frame until <see cref="InitAsRigidbody"/>.</summary>
    public void InitAsKinematic(Transform? target)
    {
        CurrentMovementState = MovementState.Kinematic;
        targetTrans = target;
        if (target is null)
        {
            Log.Warning("SpermMovementController:InitAsKinematic(), no target, the swimmer holds still. object:" + SceneObject?.Name);
            return;
        }

        if (showLog)
        {
            Log.Info("SpermMovementController:InitAsKinematic(), target position:" + target.Position);
        }
    }

    /// <summary>Asks for a push of unit length from the body toward <paramref name="clickPosition"/> in the plane. Ignored while kinematic.</summary>
    public void ApplyForceTowards(Vector3 clickPosition)
    {
        if (currentMovementState != MovementState.Rigidbody || !IsFiniteRequest(clickPosition, "ApplyForceTowards"))
        {
            return;
        }

        Vector3 offset = clickPosition - Transform.Position;
        offset.Z = 0f;
        float distance = offset.Length();
        direction = distance > 0f ? offset / distance : Vector3.Zero;
        needApplyForce = true;
    }

    /// <summary>Asks for a push along <paramref name="pushDirection"/>, not normalised: its length scales the push. Ignored while kinematic.</summary>
    public void ApplyForceAlong(Vector3 pushDirection)
    {
        if (currentMovementState != MovementState.Rigidbody || !IsFiniteRequest(pushDirection, "ApplyForceAlong"))
        {
            return;
        }

        direction = pushDirection;
        needApplyForce = true;
    }

    /// <summary>Sets the body's velocity to zero.</summary>
    public void StopVelocity()
    {
        Rigidbody? rb = AttachedBody;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    protected override void OnCreate()
    {
        _ = AttachedBody;
        thrust = ComputeThrust();
    }

    // A pooled swimmer must not carry an old push into its next life.
    protected override void OnDisable() => ClearPendingPush();

    protected override void OnFixedUpdate()
    {
        if (currentMovementState == MovementState.Kinematic)
        {
            return;
        }

        Rigidbody? rb = AttachedBody;
        if (rb is null)
        {
            return;
        }

        if (needApplyForce)
        {
            // A zero push has no direction to face.
            if (directlyRotate && (direction.X != 0f || direction.Y != 0f))
            {
                float alpha = MathF.Atan2(direction.X, direction.Y) * MathUtil.Rad2Deg;
                Transform.RotationZ = -alpha;
            }

            rb.AddForce(direction * thrust, forceMode);
            ClearPendingPush();
        }

        if (needAddTorque)
        {
            ApplyTorque();
        }
    }

    protected override void OnUpdate()
    {
        if (currentMovementState != MovementState.Kinematic || targetTrans is null)
        {
            return;
        }

        if (targetTrans.SceneObject.IsDestroyed)
        {
            targetTrans = null;
            return;
        }

        float t = Math.Clamp(Clock.DeltaTime * kinematicSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, targetTrans.Position, t);
    }

    /// <summary>
    /// Turns the head toward the direction of travel: no torque below the speed threshold or inside the dead
    /// zone, then an effort that ramps up over the first radian beyond the dead zone.
    /// </summary>
    protected virtual void ApplyTorque()
    {
        Rigidbody? rb = AttachedBody;
        if (rb is null)
        {
            return;
        }

        Vector3 v = rb.Velocity;
        float speedSquared = v.LengthSquared();
        if (speedSquared <= velThreshToRotate)
        {
            return;
        }

        Vector3 d = v / MathF.Sqrt(speedSquared);
        Vector3 u = Transform.Up;

        // Taken the short way round, so a swimmer heading along -x (where atan2 wraps) keeps its dead zone.
        float theta = WrapHalfTurn(MathF.Atan2(u.Y, u.X) - MathF.Atan2(d.Y, d.X));
        float error = MathF.Abs(theta);
        if (error <= thetaThreshToRotate)
        {
            return;
        }

        float weight = Math.Clamp(error - thetaThreshToRotate, 0f, 1f);
        if (showLog)
        {
            Log.Info("SpermMovementController:ApplyTorque(), vel dir:" + d + ", transform up:" + u + ", torque dir:" + (d - u) + "theta:" + theta + ", thetaWeight:" + weight);
        }

        // A head counter-clockwise of the travel direction turns clockwise, and the other way; a head pointing
        // exactly backwards turns clockwise too rather than swimming backwards for ever.
        float amount = torque * Clock.FixedDeltaTime * weight;
        rb.AddTorque(theta > 0f ? -amount : amount, ForceMode.Force);
    }

    /// <summary>An angle in (-2π, 2π) brought into (-π, π].</summary>
    private static float WrapHalfTurn(float radians)
    {
        if (radians > MathF.PI)
        {
            return radians - (2f * MathF.PI);
        }

        return radians <= -MathF.PI ? radians + (2f * MathF.PI) : radians;
    }

    private float ComputeThrust() => initialThrust * thrustMultiplier * thrustInterpolation;

    private void ClearPendingPush()
    {
        needApplyForce = false;
        direction = Vector3.Zero;
    }

    private bool IsFiniteFactor(float value, string operation)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        Log.Warning("SpermMovementController:" + operation + "(), ignored non-finite factor on " + SceneObject?.Name);
        return false;
    }

    private bool IsFiniteRequest(Vector3 value, string operation)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return true;
        }

        Log.Warning("SpermMovementController:" + operation + "(), dropped a non-finite push on " + SceneObject?.Name);
        return false;
    }
}
