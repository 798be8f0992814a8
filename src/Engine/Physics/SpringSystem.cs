using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// Every live spring in one flat array, applied once per step before the library's step. A soft wall has
/// thousands of springs, so the pass is a plain loop over structs with no calls back into the joints.
/// </summary>
internal sealed class SpringSystem
{
    private SpringSlot[] slots = new SpringSlot[64];
    private int count;

    public int Count => count;

    public void Add(SpringJoint joint)
    {
        if (count == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }

        joint.SlotIndex = count;
        joint.WriteSlot(ref slots[count]);
        count++;
    }

    public void Remove(SpringJoint joint)
    {
        int i = joint.SlotIndex;
        if (i < 0)
        {
            return;
        }

        int last = count - 1;
        if (i != last)
        {
            slots[i] = slots[last];
            slots[i].Joint.SlotIndex = i;
        }

        slots[last] = default;
        count = last;
        joint.SlotIndex = -1;
    }

    public ref SpringSlot Get(int index) => ref slots[index];

    /// <summary>Adds each spring's force to its bodies: see <see cref="SpringJoint"/> for the law.</summary>
    public void Apply()
    {
        for (int i = 0; i < count; i++)
        {
            ref SpringSlot s = ref slots[i];
            Body? a = s.Body.SimBody;
            Body? b = s.Connected?.SimBody;
            if (a is null || (s.Connected is not null && b is null))
            {
                continue;
            }

            if (s.NeedsAutoConfigure)
            {
                AutoConfigure(ref s, a, b);
            }

            AVector2 pa = a.GetWorldPoint(ref s.Anchor);
            AVector2 pb = b is null ? s.ConnectedAnchor : b.GetWorldPoint(ref s.ConnectedAnchor);
            AVector2 d = pb - pa;
            float length = d.Length();
            float max = MathF.Max(s.MinDistance, s.MaxDistance);
            float stretch = length > max ? length - max : length < s.MinDistance ? length - s.MinDistance : 0f;
            if (MathF.Abs(stretch) <= s.Tolerance || length < 1e-6f)
            {
                continue;
            }

            AVector2 axis = d * (1f / length);
            AVector2 va = a.GetLinearVelocityFromWorldPoint(ref pa);
            AVector2 vb = b is null ? AVector2.Zero : b.GetLinearVelocityFromWorldPoint(ref pb);
            float opening = PlaneMath.Dot(vb - va, axis);
            float tension = (s.Spring * stretch) + (s.Damper * opening);
            AVector2 force = axis * tension;
            if (a.BodyType == BodyType.Dynamic)
            {
                a.ApplyForce(force * s.MassScale, pa);
            }

            if (b is { BodyType: BodyType.Dynamic })
            {
                b.ApplyForce(force * -s.ConnectedMassScale, pb);
            }
        }
    }

    /// <summary>Puts the connected anchor where the body's anchor is now, so the spring starts at rest.</summary>
    private static void AutoConfigure(ref SpringSlot s, Body a, Body? b)
    {
        AVector2 world = a.GetWorldPoint(ref s.Anchor);
        s.ConnectedAnchor = b is null ? world : b.GetLocalPoint(ref world);
        s.NeedsAutoConfigure = false;
        s.Joint.OnAutoConfigured(world);
    }
}
