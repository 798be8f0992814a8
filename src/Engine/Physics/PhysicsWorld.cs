using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// The host's physics in the X-Y plane, without gravity. Each fixed step (after every OnFixedUpdate) it takes
/// moved transforms and pending forces into the bodies, applies the springs, steps the simulation, writes
/// dynamic bodies back to their transforms, finds touching and overlapping pairs and then reports them.
/// Layers (<see cref="SceneObject.Layer"/>, 0..31) all collide with each other until
/// <see cref="SetLayerCollision"/> says otherwise. The same inputs give the same results, step by step.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    // The library evaluates every chain contact in a scratch shape it keeps in a static, so two worlds stepping on two
    // threads (games side by side in tests and tools) would corrupt each other's wall contacts. They take turns here
    // rather than every test that steps physics running alone, which is nearly all of the game's: uncontended, as for
    // the game's one world, the lock costs nothing next to a step (PhysicsStepBenchmark).
    private static readonly Lock StepGate = new();

    private readonly World world;
    private readonly int[] layerMasks = new int[LayerCount];
    // Sized past a play scene's peak (its soft walls hold thousands of points), so that switching bodies on in play
    // never grows them.
    private readonly List<Rigidbody> bodies = new(8192);
    private readonly List<Collider> colliders = new(8192);
    private readonly List<Collider> triggers = new(256);
    private readonly List<Collider> attachScratch = [];
    private readonly Dictionary<PairKey, int> ignoredPairs = [];
    private readonly ContactTracker contacts;
    private readonly QueryReportFixtureDelegate triggerQuery;
    private readonly QueryReportFixtureDelegate overlapQuery;
    private int queryStamp;
    private Collider? queryTrigger;
    private List<Collider>? overlapResults;
    private AVector2 overlapCenter;
    private float overlapRadius;
    private int overlapMask;
    private bool overlapTriggers;

    internal PhysicsWorld(GameHost host)
    {
        // Continuous collision allocates on every step; at 0.02 s steps the game's bodies do not tunnel without it.
        Settings.ContinuousPhysics = false;
        world = new World(AVector2.Zero);
        lock (StepGate)
        {
            PhysicsReserve.Fill(world);
        }

        world.ContactManager.ContactFilter = ShouldCollide;
        Array.Fill(layerMasks, AllLayers);
        contacts = new ContactTracker(host);
        triggerQuery = OnTriggerCandidate;
        overlapQuery = OnOverlapCandidate;
    }

    internal SpringSystem Springs { get; } = new();

    internal int BodyCount => bodies.Count;

    internal int ColliderCount => colliders.Count;

    internal int ContactRecordCount => contacts.Count;

    /// <summary>Sets whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            Log.Warning("PhysicsWorld:SetLayerCollision(), layer out of range, a:" + a + ", b:" + b);
            return;
        }

        if (collide)
        {
            layerMasks[a] |= 1 << b;
            layerMasks[b] |= 1 << a;
        }
        else
        {
            layerMasks[a] &= ~(1 << b);
            layerMasks[b] &= ~(1 << a);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Fixture is { } f && (c.AppliedLayer == a || c.AppliedLayer == b))
            {
                ApplyFilter(c, f);
            }
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            Log.Warning("PhysicsWorld:GetLayerCollision(), layer out of range, a:" + a + ", b:" + b);
            return false;
        }

        return LayersCollide(a, b);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders in the simulation that reach into the
    /// circle, on the layers of <paramref name="layerMask"/> (bit n = layer n); returns how many.
    /// </summary>
    public int OverlapCircle(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        if (results is null)
        {
            Log.Warning("PhysicsWorld:OverlapCircle(), no result list");
            return 0;
        }

        results.Clear();
        if (!PlaneMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning("PhysicsWorld:OverlapCircle(), invalid circle, radius:" + radius);
            return 0;
        }

        overlapCenter = new AVector2(center.X, center.Y);
        overlapRadius = radius;
        overlapMask = layerMask;
        overlapTriggers = includeTriggers;
        overlapResults = results;
        queryStamp++;
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        world.QueryAABB(overlapQuery, ref box);
        overlapResults = null;
        return results.Count;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds; contacts are reported by <see cref="DeliverContacts"/>.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || (bodies.Count == 0 && colliders.Count == 0 && contacts.Count == 0))
        {
            return;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].PreStep(dt);
        }

        RefreshColliders();
        Springs.Apply();
        lock (StepGate)
        {
            world.Step(dt);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].PostStep();
        }

        contacts.BeginStep();
        FindTriggerOverlaps();
        FindTouches();
    }

    internal void DeliverContacts() => contacts.Deliver();

    // ---- rigid bodies ------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        rb.EnterSimulation(world);
        rb.RegistryIndex = bodies.Count;
        bodies.Add(rb);

        // Colliders below this body whose nearest body it is now ride on it.
        attachScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(attachScratch);
        for (int i = 0; i < attachScratch.Count; i++)
        {
            Collider c = attachScratch[i];
            if (!c.Registered)
            {
                continue;
            }

            if (c.Attached == rb)
            {
                if (c.Fixture is null)
                {
                    BuildFixture(c, rb.Body!, FrameOf(c));
                }
            }
            else if (FindRigidbody(c, null) == rb)
            {
                Detach(c);
                Attach(c, null);
            }
        }

        attachScratch.Clear();
        rb.ApplyMass();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.RegistryIndex < 0)
        {
            return;
        }

        rb.LeaveSimulation();
        SwapRemove(bodies, rb.RegistryIndex);
        if (rb.RegistryIndex < bodies.Count)
        {
            bodies[rb.RegistryIndex].RegistryIndex = rb.RegistryIndex;
        }

        rb.RegistryIndex = -1;
    }

    /// <summary>The body is gone for good; colliders still riding on it move to the next body up, or become static.</summary>
    internal void ReleaseRigidbody(Rigidbody rb)
    {
        attachScratch.Clear();
        attachScratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        for (int i = 0; i < attachScratch.Count; i++)
        {
            Forget(attachScratch[i].Fixture);
            attachScratch[i].Fixture = null;
            attachScratch[i].Attached = null;
        }

        if (rb.Body is not null)
        {
            world.Remove(rb.Body);
            rb.Body.Tag = null;
            rb.Body = null;
        }

        for (int i = 0; i < attachScratch.Count; i++)
        {
            if (attachScratch[i].Registered)
            {
                Attach(attachScratch[i], rb);
            }
        }

        attachScratch.Clear();
    }

    // ---- colliders ---------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        c.Registered = true;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }

        Attach(c, null);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        Detach(c);
        if (c.TriggerIndex >= 0)
        {
            RemoveTrigger(c);
        }

        SwapRemove(colliders, c.RegistryIndex);
        if (c.RegistryIndex < colliders.Count)
        {
            colliders[c.RegistryIndex].RegistryIndex = c.RegistryIndex;
        }

        c.RegistryIndex = -1;
        c.Registered = false;
    }

    internal void ReleaseCollider(Collider c)
    {
        if (c.StaticBody is not null)
        {
            world.Remove(c.StaticBody);
            c.StaticBody.Tag = null;
            c.StaticBody = null;
        }
    }

    /// <summary>
    /// Cuts a removed fixture's link back to its collider: the library's broad phase keeps freed tree nodes with
    /// their last fixture until the node is reused, and through the tag that would hold the whole object, its
    /// scene and everything in it alive long after a scene switch.
    /// </summary>
    private static void Forget(Fixture? f)
    {
        if (f is not null)
        {
            f.Tag = null;
        }
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }
        else
        {
            RemoveTrigger(c);
        }

        if (c.Fixture is { } f)
        {
            if (f.Shape is CircleShape)
            {
                // Triggers add no mass, as they push nothing.
                f.Shape.Density = c.IsTrigger ? 0f : 1f;
            }

            ApplyFilter(c, f);
            c.Attached?.ApplyMass();
        }
    }

    internal void OnShapeChanged(Collider c)
    {
        if (c.Fixture is not null)
        {
            Reshape(c, FrameOf(c));
            return;
        }

        Body? body = c.Attached is null ? c.StaticBody : c.Attached.Body;
        if (body is not null)
        {
            BuildFixture(c, body, FrameOf(c));
            c.Attached?.ApplyMass();
        }
    }

    // ---- springs -----------------------------------------------------------------------------

    internal void AddSpring(SpringJoint joint)
    {
        if (!joint.Bind())
        {
            return;
        }

        Springs.Add(joint);
        joint.UpdateIgnoredPair();
    }

    internal void RemoveSpring(SpringJoint joint)
    {
        if (joint.SlotIndex < 0)
        {
            return;
        }

        Springs.Remove(joint);
        joint.UpdateIgnoredPair();
    }

    /// <summary>Counts a reason for two bodies not to collide (one per spring with collision off).</summary>
    internal void SetPairIgnored(Rigidbody a, Rigidbody b, bool ignored)
    {
        PairKey key = PairKey.Of(a.Sequence, b.Sequence, false);
        ref int reasons = ref CollectionsMarshal.GetValueRefOrAddDefault(ignoredPairs, key, out _);
        reasons += ignored ? 1 : -1;
        if (reasons <= 0)
        {
            ignoredPairs.Remove(key);
        }

        if (a.Body is { } ba && b.Body is { } bb)
        {
            Refilter(ba, bb, onlyIfTouching: ignored);
        }
    }

    // ---- internals ---------------------------------------------------------------------------

    private static bool IsLayer(int layer) => layer is >= 0 and < LayerCount;

    private static void SwapRemove<T>(List<T> list, int index)
    {
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Makes the library filter the pair again: contacts it already has between them are re-checked.</summary>
    private static void Refilter(Body a, Body b, bool onlyIfTouching)
    {
        if (onlyIfTouching)
        {
            ContactEdge? edge = a.ContactList;
            while (edge is not null && edge.Other != b)
            {
                edge = edge.Next;
            }

            if (edge is null)
            {
                return;
            }
        }

        for (int i = 0; i < a.FixtureList.Count; i++)
        {
            Fixture f = a.FixtureList[i];
            Category categories = f.CollisionCategories;
            f.CollisionCategories = Category.None;
            f.CollisionCategories = categories;
        }
    }

    private static Rigidbody? FindRigidbody(Collider c, Rigidbody? exclude)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            List<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb != exclude && !rb.IsDestroyed && !rb.PendingRemoval)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>Where the collider sits in its body's space: only its scale on the body's own object, its relative pose on a child.</summary>
    private static ColliderFrame FrameOf(Collider c)
    {
        Transform t = c.Transform;
        Vector3 s = t.LossyScale;
        Rigidbody? rb = c.Attached;
        if (rb is null || rb.SceneObject == c.SceneObject)
        {
            return ColliderFrame.Own(s.X, s.Y);
        }

        Transform bt = rb.Transform;
        Vector3 pc = t.Position, pb = bt.Position;
        float bodyAngle = PlaneMath.AngleZ(bt.Rotation);
        AVector2 offset = PlaneMath.Rotate(new AVector2(pc.X - pb.X, pc.Y - pb.Y), -bodyAngle);
        return new ColliderFrame(offset, PlaneMath.AngleZ(t.Rotation) - bodyAngle, s.X, s.Y);
    }

    /// <summary>The shape's box at the body's current pose (the fixture's own copy is not kept up to date for moving bodies).</summary>
    private static AABB BoundsOf(Fixture f)
    {
        f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform pose);
        Shape shape = f.Shape;
        shape.ComputeAABB(out AABB box, ref pose, 0);
        for (int i = 1; i < shape.ChildCount; i++)
        {
            shape.ComputeAABB(out AABB more, ref pose, i);
            box.Combine(ref more);
        }

        return box;
    }

    private bool LayersCollide(int a, int b) => (layerMasks[a] & (1 << b)) != 0;

    private void Attach(Collider c, Rigidbody? exclude)
    {
        Rigidbody? rb = FindRigidbody(c, exclude);
        c.Attached = rb;
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            if (rb.Body is not null)
            {
                BuildFixture(c, rb.Body, FrameOf(c));
                rb.ApplyMass();
            }

            return;
        }

        Transform t = c.Transform;
        Vector3 p = t.Position;
        var position = new AVector2(p.X, p.Y);
        float angle = PlaneMath.AngleZ(t.Rotation);
        if (c.StaticBody is null)
        {
            c.StaticBody = world.CreateBody(position, angle, BodyType.Static);
            c.StaticBody.Tag = c;
        }
        else
        {
            c.StaticBody.SetTransform(position, angle);
            c.StaticBody.Enabled = true;
        }

        BuildFixture(c, c.StaticBody, FrameOf(c));
    }

    private void Detach(Collider c)
    {
        if (c.Fixture is { } f)
        {
            (c.SpareBody, c.SpareTrigger) = (f.Body, c.IsTrigger);
            f.Body.Remove(f);

            // The broad phase's freed nodes may still point at the fixture: without its tag it holds no scene.
            Forget(f);
            c.SpareFixture = f;
            c.Fixture = null;
        }

        if (c.Attached is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.ApplyMass();
            c.Attached = null;
        }
        else
        {
            c.StaticBody?.Enabled = false;
        }
    }

    private void BuildFixture(Collider c, Body body, in ColliderFrame frame)
    {
        Fixture? f = TakeSpare(c, body, frame) ?? c.CreateFixture(body, frame);
        c.Fixture = f;
        c.AppliedFrame = frame;
        if (f is null)
        {
            return;
        }

        f.Tag = c;
        f.Friction = c.Material.Friction;
        f.Restitution = c.Material.Bounciness;
        ApplyFilter(c, f);
    }

    private void ApplyFilter(Collider c, Fixture f)
    {
        int layer = c.SceneObject.Layer;
        c.AppliedLayer = layer;
        f.CollisionCategories = (Category)(1 << layer);
        // Triggers make no library contacts at all; their overlaps are found after the step.
        f.CollidesWith = c.IsTrigger ? Category.None : (Category)layerMasks[layer];
    }

    // The kept fixture back on its body when it fits: same body, same trigger flag, and a shape the frame can update.
    private static Fixture? TakeSpare(Collider c, Body body, in ColliderFrame frame)
    {
        Fixture? spare = c.SpareFixture;
        bool fits = spare is not null && ReferenceEquals(c.SpareBody, body) && c.SpareTrigger == c.IsTrigger;
        (c.SpareFixture, c.SpareBody) = (null, null);
        if (!fits)
        {
            Forget(spare);
            return null;
        }

        c.Fixture = spare;
        if (!c.UpdateFixture(frame))
        {
            c.Fixture = null;
            Forget(spare);
            return null;
        }

        body.Add(spare!);
        return spare;
    }

    private void Reshape(Collider c, in ColliderFrame frame)
    {
        Fixture f = c.Fixture!;
        Body body = f.Body;
        c.AppliedFrame = frame;
        if (!c.UpdateFixture(frame))
        {
            body.Remove(f);
            Forget(f);
            BuildFixture(c, body, frame);
        }

        // Moving the body onto its own pose refreshes the broad phase with the new shape.
        body.SetTransform(body.Position, body.Rotation);
        c.Attached?.ApplyMass();
    }

    /// <summary>Layer changes, scale changes, child colliders that moved on their body, and static colliders that moved.</summary>
    private void RefreshColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Fixture? f = c.Fixture;
            if (f is null || !f.Body.Enabled)
            {
                continue;
            }

            if (c.AppliedLayer != c.SceneObject.Layer)
            {
                ApplyFilter(c, f);
            }

            if (c.StaticBody is { } sb && c.Attached is null)
            {
                FollowTransform(c.Transform, sb);
            }

            ColliderFrame frame = FrameOf(c);
            if (!frame.NearlyEquals(c.AppliedFrame))
            {
                Reshape(c, frame);
            }
        }
    }

    private static void FollowTransform(Transform t, Body body)
    {
        Vector3 p = t.Position;
        float angle = PlaneMath.AngleZ(t.Rotation);
        AVector2 current = body.Position;
        if (p.X != current.X || p.Y != current.Y || angle != body.Rotation)
        {
            body.SetTransform(new AVector2(p.X, p.Y), angle);
        }
    }

    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0)
        {
            return;
        }

        c.TriggerIndex = triggers.Count;
        triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        if (c.TriggerIndex < 0)
        {
            return;
        }

        SwapRemove(triggers, c.TriggerIndex);
        if (c.TriggerIndex < triggers.Count)
        {
            triggers[c.TriggerIndex].TriggerIndex = c.TriggerIndex;
        }

        c.TriggerIndex = -1;
    }

    private bool IsIgnored(Body a, Body b) =>
        ignoredPairs.Count > 0 && a.Tag is Rigidbody ra && b.Tag is Rigidbody rb &&
        ignoredPairs.ContainsKey(PairKey.Of(ra.Sequence, rb.Sequence, false));

    private bool ShouldCollide(Fixture a, Fixture b) => !IsIgnored(a.Body, b.Body);

    private void FindTriggerOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            Fixture? f = t.Fixture;
            if (f is null || !f.Body.Enabled)
            {
                continue;
            }

            AABB box = BoundsOf(f);
            queryTrigger = t;
            queryStamp++;
            world.QueryAABB(triggerQuery, ref box);
        }

        queryTrigger = null;
    }

    private bool OnTriggerCandidate(Fixture f)
    {
        Collider t = queryTrigger!;
        if (f.Tag is not Collider other || other == t || other.QueryStamp == queryStamp)
        {
            return true;
        }

        // A chain answers once per segment; the stamp keeps it to one test.
        other.QueryStamp = queryStamp;
        Fixture own = t.Fixture!;
        if (f.Body == own.Body || (t.Attached is null && other.Attached is null) ||
            !LayersCollide(t.AppliedLayer, other.AppliedLayer) || IsIgnored(own.Body, f.Body))
        {
            return true;
        }

        if (OverlapTests.Overlaps(own, f))
        {
            contacts.TouchTrigger(t, other);
        }

        return true;
    }

    private void FindTouches()
    {
        ContactListHead head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (c.IsTouching && c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b)
            {
                contacts.TouchCollision(a, b, c);
            }
        }
    }

    private bool OnOverlapCandidate(Fixture f)
    {
        if (f.Tag is not Collider c || c.QueryStamp == queryStamp)
        {
            return true;
        }

        c.QueryStamp = queryStamp;
        if ((overlapMask & (1 << c.SceneObject.Layer)) == 0 || (c.IsTrigger && !overlapTriggers))
        {
            return true;
        }

        if (OverlapTests.CircleOverlaps(f, overlapCenter, overlapRadius))
        {
            overlapResults!.Add(c);
        }

        return true;
    }
}
