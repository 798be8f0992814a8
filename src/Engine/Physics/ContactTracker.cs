using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedPoints = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Tallowick.Engine.Physics;

/// <summary>
/// Turns the touching and overlapping pairs found after each step into enter, stay and exit reports.
/// Records live in one array reused for the whole run. A pair not found in a step gets its exit; that
/// covers a collider that left the simulation (its object deactivated or destroyed, the collider or its
/// body disabled): it is simply not found, so its partner always gets the exit that balances its enter.
/// </summary>
internal sealed class ContactTracker(GameHost host)
{
    private const int Capacity = 256;

    // Sized as the physics library's kept contacts are (see PhysicsReserve), so a new high of touching pairs in play
    // grows neither.
    private readonly Dictionary<PairKey, int> index = new(Capacity);
    private readonly Collision collision = new();
    private ContactRecord[] records = new ContactRecord[Capacity];
    private int count;
    private int stamp;

    public int Count => count;

    public void BeginStep() => stamp++;

    public void TouchTrigger(Collider a, Collider b) => Touch(a, b, trigger: true, out _);

    public void TouchCollision(Collider a, Collider b, Contact contact)
    {
        ref ContactRecord r = ref Touch(a, b, trigger: false, out bool first);
        if (!first)
        {
            // Another segment of the same chain touches too; the first one's contact stands for the pair.
            return;
        }

        contact.GetWorldManifold(out AVector2 normal, out FixedPoints points);
        AVector2 p = contact.Manifold.PointCount >= 2 ? (points[0] + points[1]) * 0.5f : points[0];
        // The library's normal points from its fixture A to its fixture B; the record keeps it toward A.
        bool sameOrder = ReferenceEquals(contact.FixtureA.Tag, r.A);
        r.Point = new Vector3(p.X, p.Y, 0f);
        r.Normal = sameOrder ? new Vector3(-normal.X, -normal.Y, 0f) : new Vector3(normal.X, normal.Y, 0f);
        r.VelocityBMinusA = VelocityOf(r.B) - VelocityOf(r.A);
    }

    /// <summary>Reports every record: enter for new pairs, stay for found ones, exit for the rest, which are then dropped.</summary>
    public void Deliver()
    {
        // Callbacks cannot add records (pairs are found only after a step), so the count is fixed here.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ContactRecord r = records[i];
            ContactPhase phase = r.Stamp != stamp ? ContactPhase.Exit : r.IsNew ? ContactPhase.Enter : ContactPhase.Stay;
            records[i].IsNew = false;
            if (r.IsTrigger)
            {
                Send(r.A, r.B, phase);
                Send(r.B, r.A, phase);
            }
            else
            {
                Fill(r.B, r.Point, r.Normal, r.VelocityBMinusA);
                SendCollision(r.A, phase);
                Fill(r.A, r.Point, -r.Normal, -r.VelocityBMinusA);
                SendCollision(r.B, phase);
            }
        }

        DropEnded();
    }

    private static Vector3 VelocityOf(Collider c) => c.Attached is { SimBody: not null } rb ? rb.PreStepVelocity : Vector3.Zero;

    private static PairKey KeyOf(in ContactRecord r) => new(r.A.Sequence, r.B.Sequence, r.IsTrigger);

    private static void Report(Component c, ContactPhase phase, bool trigger, Exception e) =>
        Log.Error("ContactTracker:Deliver(), exception in " + c.GetType().Name + (trigger ? ".OnTrigger" : ".OnCollision") + phase +
                  " on " + c.SceneObject.Name + ": " + e);

    private ref ContactRecord Touch(Collider a, Collider b, bool trigger, out bool firstThisStep)
    {
        if (a.Sequence > b.Sequence)
        {
            (a, b) = (b, a);
        }

        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(index, new PairKey(a.Sequence, b.Sequence, trigger), out bool exists);
        if (exists)
        {
            ref ContactRecord r = ref records[slot];
            firstThisStep = r.Stamp != stamp;
            r.Stamp = stamp;
            return ref r;
        }

        if (count == records.Length)
        {
            Array.Resize(ref records, records.Length * 2);
        }

        slot = count;
        records[count] = new ContactRecord { A = a, B = b, IsTrigger = trigger, IsNew = true, Stamp = stamp };
        firstThisStep = true;
        return ref records[count++];
    }

    private void Fill(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        collision.Collider = other;
        collision.Point = point;
        collision.Normal = normal;
        collision.RelativeVelocity = relativeVelocity;
    }

    private void SendCollision(Collider self, ContactPhase phase)
    {
        Send(self, null, phase);
        // The reused record would otherwise hold the last collider, and with it a scene left long ago.
        collision.Collider = null!;
    }

    /// <summary>
    /// The collider's object hears it, and so does its rigid body's object when the collider sits on a child: a
    /// trigger report when there is an <paramref name="other"/> collider, else the shared collision record.
    /// </summary>
    private void Send(Collider self, Collider? other, ContactPhase phase)
    {
        SceneObject obj = self.SceneObject;
        SendTo(obj, other, phase);
        if (self.Attached is { } rb && rb.SceneObject != obj)
        {
            SendTo(rb.SceneObject, other, phase);
        }
    }

    private void SendTo(SceneObject obj, Collider? other, ContactPhase phase)
    {
        List<Component> comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            Component c = comps[i];
            if ((c.Phases & ComponentPhases.Contacts) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (other is not null)
                {
                    Trigger(c, other, phase);
                }
                else
                {
                    Collide(c, phase);
                }
            }
            catch (Exception e) when (!host.Options.RethrowExceptions)
            {
                Report(c, phase, trigger: other is not null, e);
            }
        }
    }

    private static void Trigger(Component c, Collider other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter: c.InvokeTriggerEnter(other); break;
            case ContactPhase.Stay: c.InvokeTriggerStay(other); break;
            default: c.InvokeTriggerExit(other); break;
        }
    }

    private void Collide(Component c, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter: c.InvokeCollisionEnter(collision); break;
            case ContactPhase.Stay: c.InvokeCollisionStay(collision); break;
            default: c.InvokeCollisionExit(collision); break;
        }
    }

    private void DropEnded()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (records[r].Stamp != stamp)
            {
                index.Remove(KeyOf(records[r]));
                continue;
            }

            if (w != r)
            {
                records[w] = records[r];
                index[KeyOf(records[w])] = w;
            }

            w++;
        }

        Array.Clear(records, w, count - w);
        count = w;
    }
}
