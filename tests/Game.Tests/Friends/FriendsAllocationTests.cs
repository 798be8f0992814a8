using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Friends;

[Collection(SerialCollection.Name)]
public sealed class FriendsAllocationTests
{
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
            flock.friendDataSet = new FriendDataSet(0, 400f, 0, true, 10);
            BubbleController bubble = rig.Make<BubbleController>(BubbleFactory.TemplateName(2), new Vector3(0.3f, 0f, 0f));
            bubble.ApplySize(2f, 2.25f, 50, 1f, 5f);
            rig.Frames(600);
            Assert.True(bubble.Holding);
            Assert.Equal(8, flock.boidsSet.Count);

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
