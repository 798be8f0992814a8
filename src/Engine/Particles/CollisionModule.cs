using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Particles;

/// <summary>
/// Makes particles hit the solid colliders (not triggers) of the layers in <see cref="CollidesWith"/>, tested
/// along each particle's path of the frame. A hit may cost lifetime and bounces the particle off the surface;
/// each object hit is reported once per frame as <c>OnParticleCollision(other)</c> to the components of the
/// system's own object, after the particles have moved. Colliders on the system's own object are ignored.
/// </summary>
public sealed class CollisionModule
{
    // Colliders that may have moved since the last physics step are still found within this margin.
    private const float QueryMargin = 1f;

    private readonly ParticleColliderSet shapes = new();
    private readonly List<SceneObject> hitObjects = [];
    private readonly List<Collider> candidates = [];

    public bool Enabled { get; set; }

    /// <summary>Bit mask of the physics layers (<see cref="SceneObject.Layer"/>) whose colliders particles hit.</summary>
    public int CollidesWith { get; set; } = -1;

    /// <summary>Share of the speed into the surface kept after a hit: 0 stops it there, 1 is a perfect bounce.</summary>
    public float Bounce
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 0.5f;

    /// <summary>Share of a particle's start lifetime lost at each hit: 1 kills it on the first hit.</summary>
    public float LifetimeLoss
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Multiplies each particle's radius for the tests; 0 tests the particle's centre only.</summary>
    public float RadiusScale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    } = 1f;

    /// <summary>Report <c>OnParticleCollision</c>; off, particles still bounce and lose lifetime.</summary>
    public bool SendCollisionMessages { get; set; } = true;

    /// <summary>Objects hit this frame, in order of their first hit; valid until the next update.</summary>
    public int HitObjectCount => hitObjects.Count;

    internal bool IsActive => shapes.Count > 0;

    public SceneObject GetHitObject(int index) => hitObjects[index];

    /// <summary>
    /// Asks the physics world which solid colliders lie around this frame's particle paths (and, while emitting, the
    /// reach of new particles from <paramref name="emitFrom"/> to <paramref name="emitterPos"/>) and takes their outlines.
    /// </summary>
    internal void BeginFrame(ParticleSystem system, ReadOnlySpan<ParticleInfo> particles, float dt, Vector3 emitterPos, Quaternion emitterRot, Vector3 emitFrom, float emitReach)
    {
        hitObjects.Clear();
        shapes.Clear();
        if (!Enabled || (particles.Length == 0 && emitReach < 0f))
        {
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float reach = 0f;
        if (emitReach >= 0f)
        {
            var e0 = new Vector2(emitFrom.X, emitFrom.Y);
            var e1 = new Vector2(emitterPos.X, emitterPos.Y);
            min = Vector2.Min(e0, e1) - new Vector2(emitReach);
            max = Vector2.Max(e0, e1) + new Vector2(emitReach);
        }

        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly ParticleInfo p = ref particles[i];
            Vector3 a = system.ToWorld(p.Position, emitterPos, emitterRot);
            Vector3 b = system.ToWorld(p.Position + (p.Velocity * dt), emitterPos, emitterRot);
            min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            reach = MathF.Max(reach, system.GetCurrentSize(p) * 0.5f * RadiusScale);
        }

        Vector2 centre = (min + max) * 0.5f;
        float radius = Vector2.Distance(centre, max) + reach + QueryMargin;
        system.Host.Physics.OverlapCircle(new Vector3(centre, 0f), radius, CollidesWith, candidates, includeTriggers: false);
        SceneObject own = system.SceneObject;
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider c = candidates[i];
            if (c.SceneObject != own)
            {
                shapes.Add(c, 0);
            }
        }

        candidates.Clear();
    }

    /// <summary>Checks one particle's path of this frame; on a hit costs lifetime, bounces it and remembers the object.</summary>
    internal void Collide(ref ParticleInfo p, Vector3 from, float radius, bool local, Vector3 emitterPos, Quaternion emitterRot)
    {
        Vector3 wFrom = local ? emitterPos + Vector3.Transform(from, emitterRot) : from;
        Vector3 wTo = local ? emitterPos + Vector3.Transform(p.Position, emitterRot) : p.Position;
        var a = new Vector2(wFrom.X, wFrom.Y);
        var b = new Vector2(wTo.X, wTo.Y);
        float r = radius * RadiusScale;
        int hit = -1;
        float best = float.MaxValue;
        Vector2 normal = default;
        Vector2 contact = default;
        for (int k = 0; k < shapes.Count; k++)
        {
            if (shapes.Sweep(k, a, b, r, out float t, out Vector2 n, out Vector2 c) && t < best)
            {
                best = t;
                normal = n;
                contact = c;
                hit = k;
            }
        }

        if (hit < 0)
        {
            return;
        }

        Remember(shapes.GetObject(hit));
        p.RemainingLifetime -= LifetimeLoss * p.StartLifetime;
        if (p.RemainingLifetime <= 0f)
        {
            return;
        }

        // Reflect the speed into the surface and rest the particle at the touching point, a hair outside.
        var n3 = new Vector3(normal, 0f);
        Vector3 v = local ? Vector3.Transform(p.Velocity, emitterRot) : p.Velocity;
        float into = Vector3.Dot(v, n3);
        if (into < 0f)
        {
            v -= n3 * ((1f + Bounce) * into);
        }

        Vector3 at = new Vector3(contact, wTo.Z) + (n3 * 1e-3f);
        if (local)
        {
            Quaternion inv = Quaternion.Inverse(emitterRot);
            p.Velocity = Vector3.Transform(v, inv);
            p.Position = Vector3.Transform(at - emitterPos, inv);
        }
        else
        {
            p.Velocity = v;
            p.Position = at;
        }
    }

    private void Remember(SceneObject obj)
    {
        for (int i = 0; i < hitObjects.Count; i++)
        {
            if (hitObjects[i] == obj)
            {
                return;
            }
        }

        hitObjects.Add(obj);
    }
}
