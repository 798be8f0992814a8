using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Tests.Physics;

/// <summary>
/// The physics library's buffers are grown before the world holds anything, so more bodies touching at once than ever
/// before allocate nothing, and the world the game then builds is the one it would have built without them.
/// </summary>
[Collection(PhysicsCollection.Name)]
public sealed class PhysicsReserveTests
{
    [Theory]
    [InlineData(12, true)] // 66 pairs, within the kept contacts
    [InlineData(20, false)] // 190 pairs, past them: the library makes new contacts (the measurement can fail)
    public void A_heap_of_more_touching_pairs_than_ever_before_allocates_only_past_the_reserve(int balls, bool allocatesNothing)
    {
        var row = new List<Rigidbody>();
        using GameHost host = PhysicsScene.Start(s =>
        {
            for (int i = 0; i < balls; i++)
            {
                row.Add(PhysicsScene.Ball(s, "Ball" + i, new Vector3(i * 3f, 0f, 0f), radius: 0.5f));
            }
        });
        host.RunFrames(5);

        // Two balls meet and part first, so every path of a touch has run once.
        Heap(row, 2);
        host.RunFrames(5);
        Spread(row);
        host.RunFrames(5);

        int touching = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Heap(row, balls);
        for (int i = 0; i < 3; i++)
        {
            host.RunFrames(1);
            touching = Math.Max(touching, host.Physics.ContactRecordCount);
        }

        long heaped = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(allocatesNothing, heaped == 0);
        Assert.Equal(balls * (balls - 1) / 2, touching); // every pair of the heap did touch
    }

    [Fact]
    public void Bodies_after_the_reserve_get_the_broad_phase_ids_of_a_world_that_never_held_it()
    {
        Vector3[] places = [new(0f, 0f, 0f), new(4f, 1f, 0f), new(-3f, 2f, 0f), new(0.2f, 0.1f, 0f), new(9f, -5f, 0f), new(4.3f, 0.8f, 0f)];
        var balls = new List<Rigidbody>();
        using GameHost host = PhysicsScene.Start(s =>
        {
            for (int i = 0; i < places.Length; i++)
            {
                balls.Add(PhysicsScene.Ball(s, "Ball" + i, places[i]));
            }
        });
        host.RunFrames(1);

        var bare = new World(AVector2.Zero);
        var expected = new int[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            Body body = bare.CreateBody(new AVector2(places[i].X, places[i].Y), 0f, BodyType.Dynamic);
            expected[i] = body.CreateCircle(0.25f, 1f).Proxies[0].ProxyId;
        }

        int[] ids = [.. balls.Select(b => b.SceneObject.GetComponent<SphereCollider>()!.Fixture!.Proxies[0].ProxyId)];
        Assert.Equal(expected, ids);
    }

    private static void Heap(List<Rigidbody> row, int count)
    {
        for (int i = 0; i < count; i++)
        {
            row[i].Transform.Position = new Vector3(0.01f * i, 0.013f * (i % 3), 0f);
        }
    }

    private static void Spread(List<Rigidbody> row)
    {
        for (int i = 0; i < row.Count; i++)
        {
            row[i].Transform.Position = new Vector3(i * 3f, 0f, 0f);
            row[i].Velocity = Vector3.Zero;
        }
    }
}
