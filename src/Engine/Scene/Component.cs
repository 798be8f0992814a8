using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Scene;

/// <summary>
/// Base of every behaviour attached to a scene object. Override only the callbacks you use; the runner
/// keeps one list per phase and a type that does not override a phase costs nothing in it.
///
/// Lifecycle, per component:
/// 1. <see cref="OnCreate"/> once, the first time its object is active in an activated scene (for objects
///    built by a scene or a template: after the whole scene or template has been built), then <see cref="OnEnable"/>.
/// 2. <see cref="OnStart"/> once, at the next fixed point of the frame loop (the start of a frame, or just
///    before the frame updates), always before the component's first input, fixed or frame update.
/// 3. Each frame, in this order (<see cref="GameHost.RunFrame"/> reads the same, top to bottom):
///    input sampling (the device, then the host's input source); the interface's pointer and key routing;
///    every <see cref="OnInput"/>; fixed steps (0..n, each: every <see cref="OnFixedUpdate"/>, the physics
///    step, contact callbacks (<see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/> with their Stay
///    and Exit), routines waiting for a fixed step); every <see cref="OnUpdate"/>; routines; every
///    <see cref="OnLateUpdate"/>; every <see cref="OnPreDraw"/>; the canvases' drawing; worker-result drains;
///    deferred destroys and scene switches; rendering. Input comes first so that the fixed steps act on the
///    frame's own input.
/// 4. <see cref="OnDisable"/> when the component or its object stops being active (also before destroy);
///    the object's routines stop when the object is deactivated or destroyed.
/// 5. <see cref="OnDestroy"/> last, at the end of the frame in which destroy was asked.
/// Enabling and disabling take effect on the callbacks at once; membership of the phase lists changes
/// only at the fixed points, never while a phase iterates.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameHost Host => SceneObject.Host;

    public GameClock Clock => SceneObject.Host.Clock;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether this component wants its callbacks; takes effect at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject?.Host.Runner.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, its object active in the hierarchy, and neither destroyed nor being destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && EnableCalled && !PendingRemoval && !IsDestroyed && !SceneObject.IsDestroying;

    /// <summary>True once the component was destroyed or removed; a slot that still holds it counts as empty.</summary>
    public bool IsDestroyed { get; internal set; }

    // Lifecycle bookkeeping, owned by the runner.
    internal bool Created;
    internal bool EnableCalled;
    internal bool Started;
    internal bool InPhaseLists;
    internal bool QueuedDirty;
    internal bool PendingRemoval;
    internal long Sequence;
    internal ComponentPhases Phases;
    internal int Order;
    internal int RoutineCount;

    /// <summary>True when <paramref name="component"/> is set and not destroyed: the liveness test of a slot that holds a component.</summary>
    public static bool IsAlive(Component? component) => component is { IsDestroyed: false } && !component.SceneObject.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>Starts a routine; it runs up to its first wait inside this call.</summary>
    /// <param name="routine">The iterator.</param>
    /// <param name="unscaled">Run in unscaled time: it keeps going at time scale 0 and its seconds are real.</param>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine, bool unscaled = false) =>
        SceneObject.Host.Routines.Start(this, routine, unscaled);

    /// <summary>Stops the routine behind <paramref name="handle"/> if it still runs, then starts <paramref name="routine"/>.</summary>
    public RoutineHandle RestartRoutine(ref RoutineHandle handle, IEnumerator<Wait> routine, bool unscaled = false)
    {
        handle.Stop();
        handle = StartRoutine(routine, unscaled);
        return handle;
    }

    public void StopAllRoutines() => SceneObject.Host.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame (OnDisable, then OnDestroy).</summary>
    public void Destroy() => SceneObject.RemoveComponent(this);

    internal void InvokeCreate() => OnCreate();

    /// <summary>Whether its first enable or use would build engine resources that <see cref="SceneObject.Prepare"/> can build ahead.</summary>
    internal virtual bool NeedsPreparing => false;

    /// <summary>Builds what the first enable or use would build, on the still inactive object (<see cref="SceneObject.Prepare"/>).</summary>
    internal virtual void PrepareEnter()
    {
    }

    /// <summary>Takes out again what <see cref="PrepareEnter"/> put in, keeping it for the first enable.</summary>
    internal virtual void PrepareLeave()
    {
    }

    internal void InvokeEnable() => OnEnable();

    internal void InvokeStart() => OnStart();

    internal void InvokeInput() => OnInput();

    internal void InvokeFixedUpdate() => OnFixedUpdate();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokePreDraw() => OnPreDraw();

    internal void InvokeParticleTrigger() => OnParticleTrigger();

    internal void InvokeParticleCollision(SceneObject other) => OnParticleCollision(other);

    internal void InvokeDisable() => OnDisable();

    internal void InvokeDestroy() => OnDestroy();

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);

    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    /// <summary>
    /// Once per frame, after this frame's input has been sampled and the interface has taken its share, before the
    /// fixed steps: turn the input into what the fixed steps and updates act on (gestures, targets, pushes).
    /// </summary>
    protected virtual void OnInput()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>
    /// Once per frame after every late update, just before the canvases draw: the last word on what the
    /// interface shows this frame (a panel placed by what an animator wrote in its late update).
    /// </summary>
    protected virtual void OnPreDraw()
    {
    }

    /// <summary>
    /// A particle system on this object has trigger reports this frame (particles that entered, left or are inside
    /// its trigger colliders); read them with <c>ParticleSystem.GetTriggerParticles</c>. Sent from the system's late update.
    /// </summary>
    protected virtual void OnParticleTrigger()
    {
    }

    /// <summary>Particles of a particle system on this object hit <paramref name="other"/>; at most once per system and object per frame.</summary>
    protected virtual void OnParticleCollision(SceneObject other)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application lost (true) or regained (false) focus, or was minimised or restored.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is about to quit (the window closes or the host stops).</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>A collider of this object (or of a child sharing this object's rigid body) began to overlap a trigger, or is one.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while the trigger overlap lasts, after the step that reported the enter.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or the other side left the simulation (deactivated, disabled or destroyed).</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Two solid colliders began to touch. The argument is reused: copy what you keep.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every physics step while the touch lasts, after the step that reported the enter.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The touch ended, or the other side left the simulation.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }
}
