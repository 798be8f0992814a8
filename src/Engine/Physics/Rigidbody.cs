using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// A simulated body in the X-Y plane; colliders on its object and on children without a body of their own
/// give it its shape. Dynamic bodies are moved by the simulation and write their position (x, y; z is kept)
/// and their turn about z back to the transform after every step. Kinematic bodies are moved by
/// <see cref="MovePosition"/> or by moving the transform, and push dynamic bodies without being pushed.
/// Moving the transform of any body teleports it at the next step; a kinematic body also follows a moving
/// parent, while a dynamic one keeps to its own motion. A dynamic body owns its object's rotation: it writes
/// a pure turn about z. Velocities are in world units per
/// second, <see cref="AngularVelocity"/> in radians per second (positive turns x toward y).
/// Bodies at rest fall asleep; any force, impulse, velocity write or teleport wakes them.
/// </summary>
public sealed class Rigidbody : Component
{
    private const RigidbodyConstraints FreezePlanePosition = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private RigidbodyConstraints constraints;

    // Velocities held while the body is out of the simulation; applied when it enters.
    private AVector2 velocity;
    private float angularVelocity;

    // Continuous force modes accumulate until the next step.
    private bool hasPending;
    private AVector2 pendingForce;
    private AVector2 pendingAcceleration;
    private float pendingTorque;
    private float pendingAngularAcceleration;

    private bool hasMoveTarget;
    private AVector2 moveTarget;
    private bool kinematicMoving;
    private AVector2 kinematicVelocity;
    private AVector2 frozenPosition;

    // The pose last exchanged with the transform, to tell a teleport from the body's own motion.
    private Vector3 syncedLocalPosition;
    private Quaternion syncedLocalRotation;
    private AVector2 syncedBodyPosition;
    private float syncedBodyAngle;
    private float worldZ;

    // Simulation state, owned by the physics world.
    internal Body? Body;
    internal Body? SimBody;
    internal readonly List<Collider> Colliders = [];
    internal int RegistryIndex = -1;
    internal Vector3 PreStepVelocity;

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes at this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning("Rigidbody:Mass(), ignored non-positive mass:" + value + " on " + SceneObject?.Name);
                return;
            }

            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + dt × Drag).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!IsValidDrag(value, "Drag"))
            {
                return;
            }

            drag = value;
            Body?.LinearDamping = value;
        }
    }

    /// <summary>Angular drag: each step the angular velocity is divided by (1 + dt × AngularDrag).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!IsValidDrag(value, "AngularDrag"))
            {
                return;
            }

            angularDrag = value;
            Body?.AngularDamping = value;
        }
    }

    /// <summary>Kinematic bodies ignore forces and velocity writes. Turning it on stops the body first.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = 0f;
                ClearPending();
            }

            isKinematic = value;
            kinematicVelocity = AVector2.Zero;
            if (Body is not null)
            {
                Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
                ApplyMass();
                if (SimBody is not null)
                {
                    SimBody.Awake = true;
                }
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.FixedRotation = FreezesRotation;
                frozenPosition = Body.Position;
                ApplyMass();
            }
        }
    }

    /// <summary>Velocity in the plane (z reads 0 and is ignored on write). A kinematic body reports the speed of its last move.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (SimBody is null)
            {
                return PlaneMath.ToVector3(velocity);
            }

            return PlaneMath.ToVector3(isKinematic ? kinematicVelocity : SimBody.LinearVelocity);
        }
        set
        {
            if (!PlaneMath.IsFinite(value))
            {
                Log.Warning("Rigidbody:Velocity(), ignored non-finite velocity on " + SceneObject?.Name);
                return;
            }

            if (isKinematic)
            {
                return;
            }

            AVector2 v = Frozen(PlaneMath.ToPlane(value));
            if (SimBody is null)
            {
                velocity = v;
                return;
            }

            SimBody.LinearVelocity = v;
            SimBody.Awake = true;
        }
    }

    /// <summary>Turn rate about z in radians per second.</summary>
    public float AngularVelocity
    {
        get => SimBody?.AngularVelocity ?? angularVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning("Rigidbody:AngularVelocity(), ignored non-finite value on " + SceneObject?.Name);
                return;
            }

            if (isKinematic)
            {
                return;
            }

            float w = FreezesRotation ? 0f : value;
            if (SimBody is null)
            {
                angularVelocity = w;
                return;
            }

            SimBody.AngularVelocity = w;
            SimBody.Awake = true;
        }
    }

    private bool FreezesRotation => (constraints & RigidbodyConstraints.FreezeRotationZ) != 0;

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for when and how much. Ignored on kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PlaneMath.IsFinite(force))
        {
            Log.Warning("Rigidbody:AddForce(), ignored non-finite force on " + SceneObject?.Name);
            return;
        }

        if (isKinematic)
        {
            return;
        }

        AVector2 f = PlaneMath.ToPlane(force);
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += f;
                hasPending = true;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += f;
                hasPending = true;
                break;
            case ForceMode.Impulse:
                AddVelocity(f * (1f / mass));
                break;
            case ForceMode.VelocityChange:
                AddVelocity(f);
                break;
            default:
                Log.Warning("Rigidbody:AddForce(), unknown mode:" + mode);
                break;
        }
    }

    /// <summary>Turns the body about z (positive turns x toward y); see <see cref="ForceMode"/>. Ignored when kinematic or rotation is frozen.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque))
        {
            Log.Warning("Rigidbody:AddTorque(), ignored non-finite torque on " + SceneObject?.Name);
            return;
        }

        if (isKinematic || FreezesRotation)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                hasPending = true;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                hasPending = true;
                break;
            case ForceMode.Impulse:
                float inertia = CenterInertia();
                if (inertia > 0f)
                {
                    AddAngularVelocity(torque / inertia);
                }

                break;
            case ForceMode.VelocityChange:
                AddAngularVelocity(torque);
                break;
            default:
                Log.Warning("Rigidbody:AddTorque(), unknown mode:" + mode);
                break;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> (x, y) over the next step. A kinematic body sweeps there
    /// and pushes what is in the way; a dynamic body, or a kinematic one asked to go further than the
    /// library lets a body travel in one step (2 units), is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PlaneMath.IsFinite(position))
        {
            Log.Warning("Rigidbody:MovePosition(), ignored non-finite position on " + SceneObject?.Name);
            return;
        }

        moveTarget = PlaneMath.ToPlane(position);
        hasMoveTarget = true;
    }

    protected override void OnEnable() => Host.Physics.AddRigidbody(this);

    protected override void OnDisable() => Host.Physics.RemoveRigidbody(this);

    protected override void OnDestroy() => Host.Physics.ReleaseRigidbody(this);

    // In and out again: the body stays in the world switched off, as after a first activation.
    internal override bool NeedsPreparing => Body is null && RegistryIndex < 0;

    internal override void PrepareEnter() => Host.Physics.AddRigidbody(this);

    internal override void PrepareLeave() => Host.Physics.RemoveRigidbody(this);

    /// <summary>Puts the body into the simulation where its transform is, with the velocity it was given while out.</summary>
    internal void EnterSimulation(World world)
    {
        Transform t = Transform;
        Vector3 pos = t.Position;
        var p = new AVector2(pos.X, pos.Y);
        float angle = PlaneMath.AngleZ(t.Rotation);
        if (Body is null)
        {
            Body = world.CreateBody(p, angle, isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
            Body.Tag = this;
        }
        else
        {
            Body.SetTransform(p, angle);
            Body.Enabled = true;
        }

        Body.LinearDamping = drag;
        Body.AngularDamping = angularDrag;
        Body.FixedRotation = FreezesRotation;
        Body.LinearVelocity = isKinematic ? AVector2.Zero : velocity;
        Body.AngularVelocity = isKinematic ? 0f : angularVelocity;
        Body.Awake = true;
        SimBody = Body;
        worldZ = pos.Z;
        frozenPosition = p;
        MarkSynced(t, Body);
    }

    /// <summary>Takes the body out; it comes back at rest unless given a velocity meanwhile.</summary>
    internal void LeaveSimulation()
    {
        velocity = AVector2.Zero;
        angularVelocity = 0f;
        kinematicVelocity = AVector2.Zero;
        kinematicMoving = false;
        hasMoveTarget = false;
        ClearPending();
        Body!.Enabled = false;
        SimBody = null;
    }

    /// <summary>Scales the library's shape-based mass and inertia to <see cref="Mass"/>, keeping the shape's distribution.</summary>
    internal void ApplyMass()
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        Body.ResetMassData();
        float shapeMass = Body.Mass;
        float shapeInertia = Body.Inertia;
        Body.Mass = mass;
        if (shapeInertia > 0f && !Body.FixedRotation)
        {
            Body.Inertia = shapeInertia * (mass / shapeMass);
        }
    }

    /// <summary>Before the step: take teleports from the transform, start moves, turn pending forces into velocity.</summary>
    internal void PreStep(float dt)
    {
        Body b = SimBody!;
        Transform t = Transform;
        bool moved = t.LocalPosition != syncedLocalPosition || t.LocalRotation != syncedLocalRotation;
        if (!moved && isKinematic && t.Parent is not null)
        {
            // A kinematic child follows a moving parent; a dynamic one keeps to its own motion.
            Vector3 world = t.Position;
            moved = MathF.Abs(world.X - b.Position.X) > 1e-5f || MathF.Abs(world.Y - b.Position.Y) > 1e-5f;
        }

        if (moved)
        {
            Teleport(b, t);
        }

        if (hasMoveTarget)
        {
            hasMoveTarget = false;
            AVector2 travel = moveTarget - b.Position;
            if (isKinematic && travel.LengthSquared() <= Settings.MaxTranslationSquared)
            {
                b.LinearVelocity = travel * (1f / dt);
                kinematicMoving = true;
            }
            else
            {
                b.SetTransform(moveTarget, b.Rotation);
                frozenPosition = moveTarget;
            }

            b.Awake = true;
        }

        if (!isKinematic)
        {
            if (hasPending)
            {
                ApplyPending(b, dt);
            }

            if ((constraints & FreezePlanePosition) != 0)
            {
                b.LinearVelocity = Frozen(b.LinearVelocity);
            }
        }

        PreStepVelocity = PlaneMath.ToVector3(b.LinearVelocity);
    }

    /// <summary>After the step: apply position locks and write the pose back to the transform when it changed.</summary>
    internal void PostStep()
    {
        Body b = SimBody!;
        if (isKinematic)
        {
            kinematicVelocity = kinematicMoving ? b.LinearVelocity : AVector2.Zero;
            if (kinematicMoving)
            {
                b.LinearVelocity = AVector2.Zero;
                kinematicMoving = false;
            }
        }
        else if ((constraints & FreezePlanePosition) != 0)
        {
            HoldFrozenAxes(b);
        }

        AVector2 p = b.Position;
        float angle = b.Rotation;
        if (p.X == syncedBodyPosition.X && p.Y == syncedBodyPosition.Y && angle == syncedBodyAngle)
        {
            return;
        }

        Transform t = Transform;
        bool turn = !b.FixedRotation && angle != syncedBodyAngle;
        if (t.Parent is null)
        {
            t.LocalPosition = new Vector3(p.X, p.Y, worldZ);
            if (turn)
            {
                t.LocalRotation = PlaneMath.RotationZ(angle);
            }
        }
        else
        {
            t.Position = new Vector3(p.X, p.Y, worldZ);
            if (turn)
            {
                t.Rotation = PlaneMath.RotationZ(angle);
            }
        }

        MarkSynced(t, b);
    }

    private static bool IsValidDrag(float value, string name)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }

        Log.Warning("Rigidbody:" + name + "(), ignored invalid value:" + value);
        return false;
    }

    private void ApplyPending(Body b, float dt)
    {
        AVector2 dv = ((pendingForce * (1f / mass)) + pendingAcceleration) * dt;
        b.LinearVelocity = Frozen(b.LinearVelocity + dv);
        if (!FreezesRotation)
        {
            float inertia = CenterInertia();
            float dw = ((inertia > 0f ? pendingTorque / inertia : 0f) + pendingAngularAcceleration) * dt;
            b.AngularVelocity += dw;
        }

        b.Awake = true;
        ClearPending();
    }

    private void ClearPending()
    {
        hasPending = false;
        pendingForce = AVector2.Zero;
        pendingAcceleration = AVector2.Zero;
        pendingTorque = 0f;
        pendingAngularAcceleration = 0f;
    }

    private void AddVelocity(AVector2 dv)
    {
        dv = Frozen(dv);
        if (SimBody is null)
        {
            velocity += dv;
            return;
        }

        SimBody.LinearVelocity += dv;
        SimBody.Awake = true;
    }

    private void AddAngularVelocity(float dw)
    {
        if (SimBody is null)
        {
            angularVelocity += dw;
            return;
        }

        SimBody.AngularVelocity += dw;
        SimBody.Awake = true;
    }

    /// <summary>Rotational inertia about the centre of mass (the library reports it about the body origin).</summary>
    private float CenterInertia() => Body is null ? 0f : Body.Inertia - (Body.Mass * Body.LocalCenter.LengthSquared());

    private AVector2 Frozen(AVector2 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0f;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0f;
        }

        return v;
    }

    private void HoldFrozenAxes(Body b)
    {
        AVector2 p = b.Position;
        AVector2 held = p;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            held.X = frozenPosition.X;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            held.Y = frozenPosition.Y;
        }

        b.LinearVelocity = Frozen(b.LinearVelocity);
        if (held.X != p.X || held.Y != p.Y)
        {
            b.SetTransform(held, b.Rotation);
        }
    }

    private void Teleport(Body b, Transform t)
    {
        Vector3 pos = t.Position;
        var p = new AVector2(pos.X, pos.Y);
        b.SetTransform(p, PlaneMath.AngleZ(t.Rotation));
        b.Awake = true;
        worldZ = pos.Z;
        frozenPosition = p;
        MarkSynced(t, b);
    }

    private void MarkSynced(Transform t, Body b)
    {
        syncedLocalPosition = t.LocalPosition;
        syncedLocalRotation = t.LocalRotation;
        syncedBodyPosition = b.Position;
        syncedBodyAngle = b.Rotation;
    }
}
