using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Particles;

/// <summary>
/// Tests the live particles against a few colliders held in slots (any collider, trigger or solid) once per
/// frame and lists those that entered, left or are inside one. When a listed event's action is
/// <see cref="ParticleTriggerAction.Callback"/>, the system's object gets one <c>OnParticleTrigger</c> that
/// frame, during which <see cref="ParticleSystem.GetTriggerParticles"/> reads the lists. Particle circles use
/// the current size times <see cref="RadiusScale"/>.
/// </summary>
public sealed class TriggerModule
{
    public const int MaxSlots = 8;

    private readonly Collider?[] slots = new Collider?[MaxSlots];
    private readonly ParticleColliderSet shapes = new();
    private readonly int[][] lists = new int[3][];
    private readonly int[] listCounts = new int[3];
    private uint[] insideMasks;

    internal TriggerModule(int capacity)
    {
        insideMasks = new uint[capacity];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new int[capacity];
        }
    }

    public bool Enabled { get; set; } = true;

    public ParticleTriggerAction Enter { get; set; } = ParticleTriggerAction.Callback;

    public ParticleTriggerAction Exit { get; set; } = ParticleTriggerAction.Ignore;

    public ParticleTriggerAction Inside { get; set; } = ParticleTriggerAction.Callback;

    /// <summary>Multiplies each particle's radius for the tests; 0 tests the particle's centre only.</summary>
    public float RadiusScale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    } = 1f;

    public Collider? GetCollider(int slot) => (uint)slot < MaxSlots ? slots[slot] : null;

    /// <summary>Puts a collider in a slot (null empties it); false for a slot outside 0..<see cref="MaxSlots"/>-1.</summary>
    internal bool SetCollider(int slot, Collider? collider)
    {
        if ((uint)slot >= MaxSlots)
        {
            return false;
        }

        slots[slot] = collider;
        return true;
    }

    internal int GetCount(ParticleTriggerEventType type) => listCounts[(int)type];

    internal ReadOnlySpan<int> GetIndices(ParticleTriggerEventType type) => lists[(int)type].AsSpan(0, listCounts[(int)type]);

    internal void Resize(int capacity)
    {
        insideMasks = new uint[capacity];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new int[capacity];
        }

        ClearReports();
    }

    internal void Reset(int index) => insideMasks[index] = 0u;

    internal void Move(int from, int to) => insideMasks[to] = insideMasks[from];

    /// <summary>Gives particle <paramref name="to"/> what particle <paramref name="from"/> of <paramref name="source"/> is inside.</summary>
    internal void CopyInside(int to, TriggerModule source, int from) => insideMasks[to] = source.insideMasks[from];

    internal void ClearReports() => Array.Clear(listCounts);

    /// <summary>Finds this frame's enter, exit and inside particles and remembers who is inside for the next frame.</summary>
    internal void Test(ParticleSystem system, Span<ParticleInfo> particles, Vector3 emitterPos, Quaternion emitterRot)
    {
        ClearReports();
        if (!Enabled)
        {
            return;
        }

        shapes.Clear();
        for (int s = 0; s < MaxSlots; s++)
        {
            Collider? c = slots[s];
            if (c is not null && Component.IsAlive(c) && c.IsActiveAndEnabled)
            {
                shapes.Add(c, s);
            }
        }

        if (shapes.Count == 0)
        {
            // Nothing to be inside: particles that were inside a collider that went away simply forget it.
            insideMasks.AsSpan(0, particles.Length).Clear();
            return;
        }

        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly ParticleInfo p = ref particles[i];
            Vector3 w = system.ToWorld(p.Position, emitterPos, emitterRot);
            var at = new Vector2(w.X, w.Y);
            float r = system.GetCurrentSize(p) * 0.5f * RadiusScale;
            uint mask = 0u;
            for (int k = 0; k < shapes.Count; k++)
            {
                if (shapes.Overlaps(k, at, r))
                {
                    mask |= 1u << shapes.GetSlot(k);
                }
            }

            uint old = insideMasks[i];
            insideMasks[i] = mask;
            Record(ParticleTriggerEventType.Enter, Enter, (mask & ~old) != 0u, i);
            Record(ParticleTriggerEventType.Exit, Exit, (old & ~mask) != 0u, i);
            Record(ParticleTriggerEventType.Inside, Inside, mask != 0u, i);
        }
    }

    /// <summary>Ends the lives of particles whose event kills them, then reports once if any event calls back.</summary>
    internal bool ApplyActions(Span<ParticleInfo> particles)
    {
        bool callback = false;
        for (int t = 0; t < lists.Length; t++)
        {
            ParticleTriggerAction action = ActionOf((ParticleTriggerEventType)t);
            if (listCounts[t] == 0)
            {
                continue;
            }

            if (action == ParticleTriggerAction.Kill)
            {
                int[] list = lists[t];
                for (int k = 0; k < listCounts[t]; k++)
                {
                    particles[list[k]].RemainingLifetime = 0f;
                }
            }
            else if (action == ParticleTriggerAction.Callback)
            {
                callback = true;
            }
        }

        return callback;
    }

    private ParticleTriggerAction ActionOf(ParticleTriggerEventType type) => type switch
    {
        ParticleTriggerEventType.Enter => Enter,
        ParticleTriggerEventType.Exit => Exit,
        _ => Inside,
    };

    private void Record(ParticleTriggerEventType type, ParticleTriggerAction action, bool happened, int index)
    {
        if (happened && action != ParticleTriggerAction.Ignore)
        {
            lists[(int)type][listCounts[(int)type]++] = index;
        }
    }
}
