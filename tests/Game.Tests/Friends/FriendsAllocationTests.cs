/*
 * Measures managed allocation around the friendly units with the current thread's byte counter.
 * One test takes a flock manager from the pool, lets it empty and takes it again, expecting the
 * second start to allocate nothing. The other warms up a healing flock and a holding bubble, then
 * expects zero bytes over a run of frames and a click. Both keep the rig quiet while measuring,
 * and keep their assertions outside the measured stretch, because asserting may itself allocate.
 */
using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps these
/// measurements apart from the other tests in it.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class FriendsAllocationTests
{
    [Fact]
    public void APooledFlock_GoesBackToItsPoolWithItsObstacles_AndIsTakenAgainWithThem()
    {
        using var rig = new FriendRig();
        using IDisposable quiet = rig.Quiet();
        ObjectPool pool = rig.Spawners.GetComponent<ObjectPool>()!;
        Vector3 at = rig.Player.Transform.Position + new Vector3(0f, 30f, 0f);
        BoidsManagerDataSet steering = FriendsTables.Asset.Load().Flock!.Table!.defaultBoidsManagerData;
        var healing = new FriendDataSet(0, 6.25f, 1, true, 10);
        // Counts, flags and data sets are filled in before Begin, which starts the flock from
        // them. Setting pooled is what lets the emptied manager return to its pool; a flock
        // without it destroys its object.
        BoidsManager Take(int obstacles)
        {
            BoidsManager flock = pool.GetPooledObjectByTag(FlockFactory.ManagerTemplateName, at, Quaternion.Identity)!.GetComponent<BoidsManager>()!;
            flock.pool = pool;
            (flock.boidsInitialNum, flock.obstacleInitialNum, flock.usingSOData, flock.pooled) = (2, obstacles, true, true);
            (flock.boidsRunningDataSet, flock.friendDataSet) = (steering, healing);
            flock.Begin();
            return flock;
        }

        // The manager was made with its template's obstacles while the scene loaded; one more than those is made here,
        // which the count must see.
        long start = GC.GetAllocatedBytesForCurrentThread();
        BoidsManager first = Take(4);
        long firstMade = GC.GetAllocatedBytesForCurrentThread() - start;
        // The obstacles are copied into an array, so the later comparison does not depend on what
        // happens to the manager's own collection.
        SceneObject[] obstacles = [.. first.obstacleSet];
        Assert.Equal(2, first.boidsSet.Count);
        Assert.Equal(4, obstacles.Length);
        first.ClearAllBoids();
        // The emptied flock notices that it has no members during the next frame, so one must run
        // before the manager's state is checked.
        rig.Frames(1);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.All(obstacles, o => Assert.False(o.ActiveSelf));

        // The same manager, started again: its kept obstacles back in place, its swimmers new, nothing made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        BoidsManager again = Take(4);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(obstacles, again.obstacleSet);
        Assert.All(obstacles, o => Assert.True(o.ActiveSelf));
        Assert.Equal(2, again.boidsSet.Count);
        Assert.All(again.boidsSet, b => Assert.Same(again, b.boidManager));
        Assert.Equal(0, made);
        // This guards the zero above: it shows that the counter does register a start that has to
        // make something.
        Assert.True(firstMade > 0, "the first start makes the obstacle the manager lacked");
    }

    [Fact]
    public void AFlockHealingTheSwimmer_AndABubbleHoldingIt_AllocateNothingPerFrame()
    {
        using var rig = new FriendRig();
        using (rig.Quiet())
        {
            rig.StartRun();
            rig.Seconds(1.5f);
            rig.Health.DropHealth(40);
            SceneObject obj = rig.Host.Templates.Instantiate(rig.Scene, FlockFactory.ManagerTemplateName, rig.Player.Transform.Position, Quaternion.Identity)!;
            BoidsManager flock = obj.GetComponent<BoidsManager>()!;
            flock.pool = rig.Spawners.GetComponent<ObjectPool>();
            flock.boidsInitialNum = 8;
            flock.usingSOData = true;
            flock.boidsRunningDataSet = FriendsTables.Asset.Load().Flock!.Table!.defaultBoidsManagerData;
            // The range is a squared distance, so 400 reaches 20 units and the members stay close
            // enough to heal. With 0 points the swimmer's health does not fill up, so the healing
            // path keeps running.
            flock.friendDataSet = new FriendDataSet(0, 400f, 0, true, 10);
            BubbleController bubble = rig.Make<BubbleController>(BubbleFactory.TemplateName(2), new Vector3(0.3f, 0f, 0f));
            // Fifty presses are needed, so the single click in the measured stretch is counted
            // without bursting the bubble.
            bubble.ApplySize(2f, 2.25f, 50, 1f, 5f);
            // A long warm-up lets one-time allocations, such as growing lists, happen before the
            // counter is read.
            rig.Frames(600);
            Assert.True(bubble.Holding);
            Assert.Equal(8, flock.boidsSet.Count);

            // Measuring starts just after a whole second on the run's timer, so the stretch begins
            // at the same point within a second each time.
            Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed % 1f is > 0.05f and < 0.15f, 120));
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(40);
            rig.Click();
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
            Assert.Equal(1, bubble.PressCount);
        }
    }
}
