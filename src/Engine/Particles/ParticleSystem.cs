using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Particles;

/// <summary>
/// Emits and simulates soft-disc particles in the X-Y plane. Particles live in arrays allocated when
/// <see cref="MaxParticles"/> is set (or, for a system left at the default size, when it starts, when a pool sets its
/// copy up, or at its first emission, whichever comes first), so steady play allocates nothing. The system advances once per frame in
/// its late update, in scaled time, after everything else has moved: ageing and moving the live particles
/// (with collisions), then emitting by rate and bursts, then trigger tests; then it reports
/// <c>OnParticleCollision</c> and <c>OnParticleTrigger</c> to the components of its own object.
///
/// A cycle lasts <see cref="Duration"/> seconds after a <see cref="StartDelay"/>; a looping system starts the
/// next cycle at once, a one-shot stops emitting and is over when its last particle dies.
/// The emitter's own scale does not affect the particles; <see cref="ShapeModule.Scale"/> does.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Downward acceleration, in units per second squared, that a gravity modifier of 1 applies.</summary>
    public const float Gravity = 9.81f;

    public const int DefaultMaxParticles = 1000;
    public const int MaxParticleLimit = 100_000;

    private const float MinDuration = 0.01f;

    // Templates set their own size right after adding the system, so the default size is only allocated once the
    // authoring is over (the system's start, a pool's set-up of its copy, or a first emission before either);
    // allocating it up front would make every copy throw a large array away.
    private ParticleInfo[] particles = [];
    private int maxParticles = DefaultMaxParticles;
    private int count;
    private uint nextId;
    private bool emitting;
    private bool paused;
    private double cycleTime;
    private double delayLeft;
    private double rateCarry;
    private Vector3 lastEmitterPosition;
    private bool hasLastEmitterPosition;
    private Texture? texture;

    // ---- main settings ---------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(MinDuration, value) : MinDuration;
    } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds from <see cref="Play"/> to the first emission, drawn at each play.</summary>
    public MinMaxFloat StartDelay { get; set; } = 0f;

    /// <summary>Seconds each particle lives, drawn per particle.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction, drawn per particle.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units, drawn per particle.</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down the plane's y axis (negative lifts them).</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Play when the component is enabled (also each time a pooled object is enabled again).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// Where the emission draws its random values; null uses the host's. A look-only effect gives its own, so that
    /// playing it never shifts the draws the rest of the game makes.
    /// </summary>
    public Random? RandomSource { get; set; }

    /// <summary>Size of the particle arrays; setting it reallocates them and clears the live particles, so set it while authoring.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int n = Math.Clamp(value, 1, MaxParticleLimit);
            if (n == particles.Length)
            {
                return;
            }

            maxParticles = n;
            count = 0;
            EnsureCapacity();
        }
    }

    /// <summary>Share of speed lost per second, as a drag: velocity is multiplied by e^(-damping x seconds).</summary>
    public float VelocityDamping
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Multiplies the start colour over each particle's life; null keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; null keeps the start size.</summary>
    public ValueCurve? SizeOverLifetime { get; set; }

    public EmissionModule Emission { get; } = new();

    public ShapeModule Shape { get; } = new();

    public TriggerModule Trigger { get; } = new(0);

    public CollisionModule Collision { get; } = new();

    // ---- renderer --------------------------------------------------------------------------

    /// <summary>The material colour: multiplies every particle's colour when drawn; can change during play.</summary>
    public Color RendererColor { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The particle image, tinted by the particle colour; the shared soft disc unless set.</summary>
    public Texture Texture
    {
        get => texture ?? ParticleTextures.SoftDisc;
        set => texture = value;
    }

    /// <summary>Transparent things draw back to front by z, then by this order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Seconds of motion a particle is stretched along its velocity when drawn; 0 draws round discs (sparks use a little).</summary>
    public float VelocityStretch
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool Visible { get; set; } = true;

    // ---- state -------------------------------------------------------------------------------

    /// <summary>Emitting or with particles alive, and not paused.</summary>
    public bool IsPlaying => !paused && (emitting || count > 0);

    /// <summary>Emitting, or waiting out the start delay before emitting, and not paused.</summary>
    public bool IsEmitting => emitting && !paused;

    public bool IsPaused => paused;

    /// <summary>Neither emitting nor with particles alive: the effect is over.</summary>
    public bool IsStopped => !paused && !emitting && count == 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle (after the start delay).</summary>
    public float Time => (float)cycleTime;

    /// <summary>The live particles, oldest first, in simulation space; valid until the next update.</summary>
    public ReadOnlySpan<ParticleInfo> Particles => particles.AsSpan(0, count);

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>
    /// Starts a cycle from the beginning (live particles stay), or resumes a paused system. Calling it while the
    /// system emits does nothing.
    /// </summary>
    public void Play()
    {
        if (paused)
        {
            paused = false;
            return;
        }

        if (emitting || !HasHost("Play"))
        {
            return;
        }

        emitting = true;
        cycleTime = 0d;
        rateCarry = 0d;
        delayLeft = StartDelay.Evaluate(RandomSource ?? Host.Random);
        hasLastEmitterPosition = false;
    }

    /// <summary>Stops emitting; the live particles finish their lives, then <see cref="IsPlaying"/> turns false.</summary>
    public void Stop()
    {
        emitting = false;
        paused = false;
    }

    /// <summary>Stops emitting and removes every live particle at once.</summary>
    public void StopAndClear()
    {
        Stop();
        Clear();
    }

    /// <summary>Removes every live particle; emission goes on if the system emits.</summary>
    public void Clear()
    {
        count = 0;
        Trigger.ClearReports();
    }

    /// <summary>Freezes emission and particles where they are until <see cref="Play"/>; does nothing unless playing.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            paused = true;
        }
    }

    /// <summary>Emits <paramref name="n"/> particles now at the emitter, playing or not; beyond <see cref="MaxParticles"/> they are dropped.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || !HasHost("Emit"))
        {
            return;
        }

        EnsureCapacity();
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            EmitOne(pos, pos, rot, 0f);
        }
    }

    /// <summary>Puts a collider into a trigger slot (0..<see cref="TriggerModule.MaxSlots"/>-1); null empties the slot.</summary>
    public void SetTriggerCollider(int slot, Collider? collider)
    {
        if (!Trigger.SetCollider(slot, collider))
        {
            Log.Warning("ParticleSystem:SetTriggerCollider(), slot out of range:" + slot + " on " + SceneObject?.Name);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with copies of this frame's particles of one trigger event,
    /// and returns their number. The list keeps its capacity, so a reused list allocates nothing once grown.
    /// </summary>
    public int GetTriggerParticles(ParticleTriggerEventType type, List<ParticleInfo> results)
    {
        results.Clear();
        ReadOnlySpan<int> indices = Trigger.GetIndices(type);
        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] < count)
            {
                results.Add(particles[indices[i]]);
            }
        }

        return results.Count;
    }

    /// <summary>Writes particles read with <see cref="GetTriggerParticles"/> back, in the same order; changes to them (such as a zero lifetime) take effect.</summary>
    public void SetTriggerParticles(ParticleTriggerEventType type, List<ParticleInfo> changed)
    {
        ReadOnlySpan<int> indices = Trigger.GetIndices(type);
        int n = Math.Min(indices.Length, changed.Count);
        for (int i = 0; i < n; i++)
        {
            int index = indices[i];
            if (index < count)
            {
                uint id = particles[index].Id;
                particles[index] = changed[i];
                particles[index].Id = id;
            }
        }
    }

    /// <summary>
    /// Hands every live particle over to <paramref name="target"/>, after its own and as many as its arrays take, and
    /// leaves this system without any. Each keeps its place and motion in the world, its age, size and colour, and which
    /// trigger slots it is inside, so a target watching the same colliders in the same slots reports no fresh entries.
    /// For an effect that must outlive the object that emitted it. Returns the number handed over.
    /// </summary>
    public int MoveParticlesTo(ParticleSystem target)
    {
        if (target == this || count == 0 || !HasHost("MoveParticlesTo") || !target.HasHost("MoveParticlesTo"))
        {
            return 0;
        }

        target.EnsureCapacity();
        Vector3 fromPos = Transform.Position;
        Quaternion fromRot = Transform.Rotation;
        Vector3 toPos = target.Transform.Position;
        Quaternion toInverse = Quaternion.Inverse(target.Transform.Rotation);
        bool fromLocal = SimulationSpace == ParticleSimulationSpace.Local;
        bool toLocal = target.SimulationSpace == ParticleSimulationSpace.Local;
        int moved = 0;
        for (int i = 0; i < count && target.count < target.particles.Length; i++)
        {
            ParticleInfo p = particles[i];
            if (fromLocal)
            {
                p.Position = fromPos + Vector3.Transform(p.Position, fromRot);
                p.Velocity = Vector3.Transform(p.Velocity, fromRot);
            }

            if (toLocal)
            {
                p.Position = Vector3.Transform(p.Position - toPos, toInverse);
                p.Velocity = Vector3.Transform(p.Velocity, toInverse);
            }

            p.Id = ++target.nextId;
            target.particles[target.count] = p;
            target.Trigger.CopyInside(target.count, Trigger, i);
            target.count++;
            moved++;
        }

        Clear();
        return moved;
    }

    /// <summary>Diameter of a particle now, with size over lifetime applied.</summary>
    public float GetCurrentSize(in ParticleInfo p) =>
        SizeOverLifetime is { } curve ? p.StartSize * curve.Evaluate(p.NormalizedAge) : p.StartSize;

    /// <summary>Colour of a particle now, with colour over lifetime applied (the renderer colour not included).</summary>
    public Color GetCurrentColor(in ParticleInfo p) =>
        ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>World position of a point in simulation space, for the emitter's placement <paramref name="emitterPosition"/>, <paramref name="emitterRotation"/>.</summary>
    public Vector3 ToWorld(Vector3 simulationPoint, Vector3 emitterPosition, Quaternion emitterRotation) =>
        SimulationSpace == ParticleSimulationSpace.World
            ? simulationPoint
            : emitterPosition + Vector3.Transform(simulationPoint, emitterRotation);

    internal override bool NeedsPreparing => particles.Length != maxParticles;

    internal override void PrepareEnter() => EnsureCapacity();

    protected override void OnStart() => EnsureCapacity();

    protected override void OnEnable()
    {
        Host.Rendering.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        StopAndClear();
        Host.Rendering.Remove(this);
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        if (paused || dt <= 0f || (count == 0 && !emitting))
        {
            return;
        }

        Vector3 emitterPos = Transform.Position;
        Quaternion emitterRot = Transform.Rotation;
        Collision.BeginFrame(this, particles.AsSpan(0, count), dt, emitterPos, emitterRot, hasLastEmitterPosition ? lastEmitterPosition : emitterPos, emitting ? EmissionReach(dt) : -1f);
        Simulate(dt, emitterPos, emitterRot);
        if (emitting)
        {
            AdvanceEmission(dt, emitterPos, emitterRot);
        }

        lastEmitterPosition = emitterPos;
        hasLastEmitterPosition = true;
        Trigger.Test(this, particles.AsSpan(0, count), emitterPos, emitterRot);
        if (Collision.SendCollisionMessages)
        {
            for (int i = 0; i < Collision.HitObjectCount && IsActiveAndEnabled; i++)
            {
                Report(Collision.GetHitObject(i));
            }
        }

        if (Trigger.ApplyActions(particles.AsSpan(0, count)) && IsActiveAndEnabled)
        {
            Report(null);
        }
    }

    /// <summary>Ages and moves the live particles, dropping the dead ones while keeping the rest in emission order.</summary>
    private void Simulate(float dt, Vector3 emitterPos, Quaternion emitterRot)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        if (local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(emitterRot));
        }

        float damp = VelocityDamping > 0f ? MathF.Exp(-VelocityDamping * dt) : 1f;
        bool collide = Collision.IsActive;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            ParticleInfo p = particles[r];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }

            Vector3 from = p.Position;
            p.Velocity = (p.Velocity + gravity) * damp;
            p.Position += p.Velocity * dt;
            if (collide)
            {
                Collision.Collide(ref p, from, GetCurrentSize(p) * 0.5f, local, emitterPos, emitterRot);
                if (p.RemainingLifetime <= 0f)
                {
                    continue;
                }
            }
            particles[w] = p;
            Trigger.Move(r, w);
            w++;
        }

        count = w;
    }

    /// <summary>Runs the cycle clock over this frame, emitting by rate and firing the bursts whose times it passes.</summary>
    private void AdvanceEmission(float dt, Vector3 emitterPos, Quaternion emitterRot)
    {
        double remaining = dt;
        if (delayLeft > 0d)
        {
            if (remaining <= delayLeft)
            {
                delayLeft -= remaining;
                return;
            }

            remaining -= delayLeft;
            delayLeft = 0d;
        }

        Vector3 startPos = hasLastEmitterPosition ? lastEmitterPosition : emitterPos;
        while (remaining > 1e-9 && emitting)
        {
            double left = Duration - cycleTime;
            double step = Math.Min(remaining, left);
            bool reachesEnd = step >= left - 1e-9;
            double from = cycleTime;
            double to = cycleTime + step;
            // How far into this frame the step begins, to place particles between last frame's emitter position and this one.
            double frameOffset = dt - remaining;
            if (Emission.Enabled)
            {
                for (int b = 0; b < Emission.BurstCount; b++)
                {
                    ParticleBurst burst = Emission.GetBurst(b);
                    bool inStep = burst.Time >= from && (burst.Time < to || (reachesEnd && !Looping && burst.Time <= to + 1e-6));
                    if (inStep)
                    {
                        float f = (float)((frameOffset + (burst.Time - from)) / dt);
                        EmitAt(burst.Count, f, dt, startPos, emitterPos, emitterRot);
                    }
                }

                rateCarry += Emission.RateOverTime * step;
                // The small tolerance keeps exact totals (10 per second for 1 s) from losing the last particle to rounding.
                int n = (int)Math.Floor(rateCarry + 1e-6);
                rateCarry -= n;
                for (int k = 0; k < n; k++)
                {
                    float f = (float)((frameOffset + (step * (k + 1) / n)) / dt);
                    EmitAt(1, f, dt, startPos, emitterPos, emitterRot);
                }
            }

            cycleTime = to;
            remaining -= step;
            if (reachesEnd)
            {
                if (Looping)
                {
                    cycleTime = 0d;
                }
                else
                {
                    cycleTime = Duration;
                    emitting = false;
                }
            }
        }
    }

    private void EnsureCapacity()
    {
        if (particles.Length != maxParticles)
        {
            particles = new ParticleInfo[maxParticles];
            Trigger.Resize(maxParticles);
        }
    }

    /// <summary>Emits <paramref name="n"/> particles as if at fraction <paramref name="f"/> of the frame: placed on the emitter's path and already moved for the rest of the frame.</summary>
    private void EmitAt(int n, float f, float dt, Vector3 startPos, Vector3 endPos, Quaternion rot)
    {
        EnsureCapacity();
        f = Math.Clamp(f, 0f, 1f);
        Vector3 basePos = Vector3.Lerp(startPos, endPos, f);
        float lateness = (1f - f) * dt;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            EmitOne(basePos, endPos, rot, lateness);
        }
    }

    /// <summary>Emits one particle at the emitter placed at <paramref name="basePos"/>, moved (and collided) for <paramref name="lateness"/> seconds.</summary>
    private void EmitOne(Vector3 basePos, Vector3 emitterPos, Quaternion rot, float lateness)
    {
        Random random = RandomSource ?? Host.Random;
        Shape.Sample(random, out Vector3 offset, out Vector3 dir);
        float lifetime = Math.Max(1e-4f, StartLifetime.Evaluate(random));
        float speed = StartSpeed.Evaluate(random);
        float size = Math.Max(0f, StartSize.Evaluate(random));
        Color color = StartColor.Evaluate(random);
        Vector3 pos;
        Vector3 vel;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = basePos + Vector3.Transform(offset, rot);
            vel = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            pos = offset;
            vel = dir * speed;
        }

        var p = new ParticleInfo
        {
            Position = pos + (vel * lateness),
            Velocity = vel,
            StartLifetime = lifetime,
            RemainingLifetime = Math.Max(1e-4f, lifetime - lateness),
            StartSize = size,
            StartColor = color,
            Id = ++nextId,
        };
        if (lateness > 0f && Collision.IsActive)
        {
            Collision.Collide(ref p, pos, GetCurrentSize(p) * 0.5f, SimulationSpace == ParticleSimulationSpace.Local, emitterPos, rot);
            if (p.RemainingLifetime <= 0f)
            {
                return;
            }
        }

        particles[count] = p;
        Trigger.Reset(count);
        count++;
    }

    /// <summary>How far from the emitter's path a particle emitted this frame can get by the frame's end (the shape plus its motion).</summary>
    private float EmissionReach(float dt)
    {
        Vector3 s = Shape.Scale;
        float speed = MathF.Max(MathF.Abs(StartSpeed.Min), MathF.Abs(StartSpeed.Max));
        float size = MathF.Max(StartSize.Min, StartSize.Max);
        return (Shape.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y))) + (speed * dt) + size;
    }

    /// <summary>Sends a collision with <paramref name="other"/> (or, for null, a trigger report) to every active component of this object.</summary>
    private void Report(SceneObject? other)
    {
        List<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (other is null)
                {
                    c.InvokeParticleTrigger();
                }
                else
                {
                    c.InvokeParticleCollision(other);
                }
            }
            catch (Exception e) when (!Host.Options.RethrowExceptions)
            {
                Log.Error(c.GetType().Name + (other is null ? ":OnParticleTrigger()" : ":OnParticleCollision()") + ", exception on " + SceneObject.Name + ": " + e);
            }
        }
    }

    private bool HasHost(string operation)
    {
        if (SceneObject is not null)
        {
            return true;
        }

        Log.Warning("ParticleSystem:" + operation + "(), the system is not on a scene object yet");
        return false;
    }
}
