using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// Grows the physics library's own buffers ahead of play, while the world is still empty. The library has no
/// capacities to set for most of them: it keeps destroyed contacts for reuse but makes a new one whenever more touch
/// at once than ever before, and doubles its broad phase's pair and move buffers when one update finds more than they
/// hold. So a heap of bodies is made on one spot far from everything, every pair of them a contact, one of them is
/// queried again and again in a single pair update, the heap is stepped once as one island, and it is removed again,
/// newest body first. That order hands the broad phase's tree back with its free nodes in the order a new tree
/// gives them out, so the proxies of the bodies that follow get the same ids as in a world that never held the heap,
/// and the pair updates, sorted by those ids, make contacts in the same order.
/// </summary>
internal static class PhysicsReserve
{
    /// <summary>Bodies in the heap: each pair of them is a contact, 136 kept for reuse (play peaks below 30 at once).</summary>
    public const int HeapBodies = 17;

    /// <summary>Pairs one update may find before the broad phase's pair buffer grows; the heap's queries pass it once, doubling it to twice this.</summary>
    public const int Pairs = 8192;

    /// <summary>Bodies the solver's island holds without growing: a play scene keeps about 2100 in the world, counted with those switched off.</summary>
    public const int IslandBodies = 4096;

    /// <summary>Contacts the island holds without growing, above what the heap leaves for reuse.</summary>
    public const int IslandContacts = 256;

    private const float StepSeconds = 0.02f;

    public static void Fill(World world)
    {
        var spot = new AVector2(-1e5f, -1e5f);
        var heap = new Body[HeapBodies];
        for (int i = 0; i < heap.Length; i++)
        {
            heap[i] = world.CreateBody(spot, 0f, BodyType.Dynamic);
            heap[i].CreateCircle(1f, 1f);
        }

        // Every entry of a proxy in the move buffer queries its overlaps again: one pair for each other body.
        IBroadPhase broadPhase = world.ContactManager.BroadPhase;
        int proxy = heap[0].FixtureList[0].Proxies[0].ProxyId;
        for (int i = 0; i <= Pairs / (HeapBodies - 1); i++)
        {
            broadPhase.TouchProxy(proxy);
        }

        heap[0].SetTransform(ref spot, 0f);
        world.Island.Reset(IslandBodies, IslandContacts, 0, world.ContactManager);
        world.Step(StepSeconds);
        for (int i = heap.Length - 1; i >= 0; i--)
        {
            world.Remove(heap[i]);
        }
    }
}
