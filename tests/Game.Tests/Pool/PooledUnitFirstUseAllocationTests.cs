using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;
using Tallowick.Quillmarsh.Tests.Units;

namespace Tallowick.Quillmarsh.Tests.Pool;

/// <summary>
/// The play scene's pool sets every copy up while the scene loads, so the first time a unit is handed out in play
/// allocates nothing; a copy made inactive without that set-up is the control that shows the count can see it.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class PooledUnitFirstUseAllocationTests
{
    [Fact]
    public void FirstHandOutOfEveryPooledKind_AllocatesNothing_WhileAnUnpreparedCopyDoes()
    {
        using var rig = new UnitRig();
        using (rig.Quiet())
        {
            rig.StartRun();
            ObjectPool pool = rig.Scene.Find("Spawners")!.GetComponent<ObjectPool>()!;
            Assert.True(rig.RunUntil(() => pool.IsFilled, 1200), "the pool fills");
            Vector3 far = rig.Player.Transform.Position + new Vector3(0f, -40f, 0f);

            // Every kind the spawners and effects take: units with bodies, bubbles, blood, signs and particles.
            var failures = new List<string>();
            var tags = new List<string>();
            foreach (ObjectPool.ObjectPoolItem item in pool.ItemsToPool.Where(i => i.AmountToPool > 0))
            {
                // The control first: it also runs every activation path once, so nothing below is a first call.
                SceneObject control = rig.Host.Templates.InstantiateInactive(rig.Scene, item.ObjectToPool)!;
                string tag = control.Tag;
                tags.Add(tag);
                control.Transform.Position = far;
                long before = GC.GetAllocatedBytesForCurrentThread();
                control.SetActive(true);
                long unprepared = GC.GetAllocatedBytesForCurrentThread() - before;
                control.SetActive(false);

                SceneObject first = pool.poolDictionary[tag].First(o => !o.ActiveInHierarchy);
                before = GC.GetAllocatedBytesForCurrentThread();
                SceneObject? taken = pool.GetPooledObjectByTag(tag, far, Quaternion.Identity);
                long prepared = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Same(first, taken);
                taken!.SetActive(false);
                if (prepared != 0)
                {
                    failures.Add(tag + ": " + prepared + " B");
                }

                if (tag == BacteriaFactory.TemplateName)
                {
                    Assert.True(unprepared > 0, "an unprepared bacterium's first activation allocates");
                }
            }

            Assert.Contains(BacteriaFactory.TemplateName, tags);
            Assert.Contains(BubbleFactory.TemplateName(1), tags);
            Assert.Empty(failures);
        }
    }
}
