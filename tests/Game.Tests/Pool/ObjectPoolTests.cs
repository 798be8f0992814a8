/*
 * Exercises the object pool from timed filling through hand-out, recycling, expansion and loss of
 * its objects. Start registers three small templates and a scene holding one pool, and StartFilled
 * also runs enough frames for filling to end. Tests then request objects by tag and compare the
 * returned references, the pool's lists, the scene's object count and the captured warnings. The
 * Probe on each copy records its state at enable time, which shows what the pool had already set
 * by then.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Pool;

/// <summary>The pool on the real headless loop at 60 frames a second: 0.3 s is frame 18, each further item 6 frames later.</summary>
[Collection(SerialCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// The requested tag is appended to this, so the comparison covers the whole message.
    /// </summary>
    private const string NotPoolable = "ObjectPool:GetPooledObjectByTag(), you are looking for object not poolable, tag:";

    /// <summary>
    /// Differs from the identity, so a pool that ignored the requested rotation would fail the
    /// checks.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

    private readonly LogCapture log = new();
    /// <summary>
    /// Every rig made by Start is kept here so that Dispose can release it after the test.
    /// </summary>
    private readonly List<GameRig> rigs = [];

    public void Dispose()
    {
        // Rigs go first, so the log capture is still in place while they shut down.
        rigs.ForEach(r => r.Dispose());
        log.Dispose();
    }

    [Fact]
    public void Filling_WaitsForTheDelay_ThenMakesOneItemPerTenthOfASecond_InactiveUnderTheirParents()
    {
        SceneObject? holder = null;
        (GameHost host, ObjectPool pool) = Start(
            scene => holder = scene.CreateObject("Holder"),
            pool =>
            {
                pool.ItemsToPool.Add(Item("Bacteria", 3, expand: false));
                pool.ItemsToPool.Add(Item("Bonus", 2, expand: false, parent: holder!.Transform));
            });

        // Frame 15 lies before the 0.3 s mark at frame 18, so not even an empty list may exist
        // yet.
        host.RunFrames(15);
        Assert.Empty(pool.poolDictionary);

        // Frame 21 falls between the first item at 18 and the second at 24. An item here is one
        // ItemsToPool entry with all its copies, not a single copy.
        host.RunFrames(6);
        Assert.Equal(["Bacteria"], pool.poolDictionary.Keys);

        host.RunFrames(9);
        List<SceneObject> bacteria = pool.poolDictionary["Bacteria"];
        List<SceneObject> bonus = pool.poolDictionary["Bonus"];
        Assert.Equal(3, bacteria.Count);
        Assert.Equal(2, bonus.Count);
        Assert.All(bacteria, o => Assert.Same(pool.Transform, o.Transform.Parent));
        Assert.All(bonus, o => Assert.Same(holder!.Transform, o.Transform.Parent));
        Assert.All(bacteria.Concat(bonus), o => Assert.False(o.ActiveInHierarchy));
        // Counts distinct references, so one object listed twice or under both tags would fail.
        Assert.Equal(5, bacteria.Concat(bonus).Distinct().Count());
        // Filling builds the copies inactive: a unit's enable runs first when it is handed out.
        Assert.All(bacteria, o => Assert.Equal(0, o.GetComponent<Probe>()!.Enables));
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Filling_CountsScaledTime_SoAPausedGameDoesNotFill()
    {
        (GameHost host, ObjectPool pool) = Start(pool => pool.ItemsToPool.Add(Item("Bonus", 1, expand: false)));
        // Set before any frame has run, so the fill delay cannot have begun to count down.
        host.Clock.TimeScale = 0f;

        host.RunFrames(60);
        Assert.Empty(pool.poolDictionary);

        host.Clock.TimeScale = 1f;
        // Thirty frames at normal speed pass the frame 18 mark, while the 60 paused frames above
        // added nothing to the delay.
        host.RunFrames(30);
        Assert.Single(pool.poolDictionary["Bonus"]);
    }

    [Theory]
    [InlineData("Nope", 30)]
    [InlineData("Bonus", 6)]
    public void RequestForATagWithNoList_WarnsAndSpawnsNothing(string tag, int frames)
    {
        (GameHost host, ObjectPool pool) = Start(pool => pool.ItemsToPool.Add(Item("Bonus", 2, expand: true)));
        // Two ways to have no list: "Nope" is never configured, even after 30 frames, and "Bonus"
        // is configured but at frame 6 not yet filled. Its expand flag does not help, since
        // expansion needs an existing list.
        host.RunFrames(frames);
        int objects = host.Scene.ObjectCount;
        log.Clear();

        Assert.Null(pool.GetPooledObjectByTag(tag, Vector3.One, Quaternion.Identity));

        Assert.Equal([NotPoolable + tag], log.Of(LogLevel.Warning));
        Assert.Equal(objects, host.Scene.ObjectCount);
    }

    [Fact]
    public void ExhaustedPoolWithoutExpansion_ReturnsNullSilently_AndARecycledObjectIsPlacedBeforeItsEnableRuns()
    {
        (GameHost host, ObjectPool pool) = StartFilled(Item("Bonus", 2, expand: false));
        int objects = host.Scene.ObjectCount;

        SceneObject? a = pool.GetPooledObjectByTag("Bonus", new Vector3(1, 2, 3), Turned);
        SceneObject? b = pool.GetPooledObjectByTag("Bonus", new Vector3(4, 5, 6), Quaternion.Identity);
        SceneObject? none = pool.GetPooledObjectByTag("Bonus", new Vector3(7, 8, 9), Quaternion.Identity);

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
        // Probe stores the position inside OnEnable, so equality shows the object was placed
        // before it was activated, not just by the time the call returned.
        Assert.Equal(new Vector3(1, 2, 3), a.GetComponent<Probe>()!.EnabledAt);
        Assert.Equal(Turned, a.GetComponent<Probe>()!.EnabledRotation);
        Assert.Null(none);
        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.Equal(objects, host.Scene.ObjectCount);

        host.RunFrames(1);
        // Only the second copy is freed while the first stays active, so the next request has to
        // pass over an active entry to reach it.
        b.GetComponent<Probe>()!.RecycleItem();
        Assert.False(b.ActiveInHierarchy);
        SceneObject? again = pool.GetPooledObjectByTag("Bonus", new Vector3(-5, 0, 2), Quaternion.Identity);

        Assert.Same(b, again);
        Assert.Equal(new Vector3(-5, 0, 2), b.Transform.Position);
        Assert.Equal(new Vector3(-5, 0, 2), b.GetComponent<Probe>()!.EnabledAt);
        Assert.Equal(objects, host.Scene.ObjectCount);
    }

    [Fact]
    public void RecycledObject_IsTheFirstCandidate_WhenItComesFirstInTheList()
    {
        (_, ObjectPool pool) = StartFilled(Item("Bacteria", 3, expand: false));
        List<SceneObject> list = pool.poolDictionary["Bacteria"];
        for (int i = 0; i < 3; i++)
        {
            pool.GetPooledObjectByTag("Bacteria", Vector3.Zero, Quaternion.Identity);
        }

        // Freed in the order 2, 0 but expected back as 0, 2: the search follows list position, not
        // the order of recycling.
        list[2].GetComponent<IPoolItem>()!.RecycleItem();
        list[0].GetComponent<IPoolItem>()!.RecycleItem();

        Assert.Same(list[0], pool.GetPooledObjectByTag("Bacteria", Vector3.UnitX, Quaternion.Identity));
        Assert.Same(list[2], pool.GetPooledObjectByTag("Bacteria", Vector3.UnitY, Quaternion.Identity));
    }

    [Fact]
    public void ExhaustedPoolWithExpansion_MakesACopyAtTheRequestAtTheSceneRoot_AndKeepsIt()
    {
        (GameHost host, ObjectPool pool) = StartFilled(Item("Bonus", 2, expand: true));
        pool.GetPooledObjectByTag("Bonus", Vector3.Zero, Quaternion.Identity);
        pool.GetPooledObjectByTag("Bonus", Vector3.Zero, Quaternion.Identity);

        SceneObject? third = pool.GetPooledObjectByTag("Bonus", new Vector3(3, -1, 0), Turned);

        Assert.NotNull(third);
        Assert.True(third.ActiveInHierarchy);
        // Unlike filled copies, which sit under the pool or a given parent, a copy made by
        // expansion has no parent.
        Assert.Null(third.Transform.Parent);
        Assert.Equal(new Vector3(3, -1, 0), third.GetComponent<Probe>()!.EnabledAt);
        Assert.Equal(Turned, third.GetComponent<Probe>()!.EnabledRotation);
        Assert.Equal(3, pool.poolDictionary["Bonus"].Count);
        Assert.Same(third, pool.poolDictionary["Bonus"][2]);

        host.RunFrames(1);
        // Being inactive is enough to make an entry available again; the pool needs no separate
        // return call. The other two are still active, so the third is the only candidate.
        third.SetActive(false);
        Assert.Same(third, pool.GetPooledObjectByTag("Bonus", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(3, pool.poolDictionary["Bonus"].Count);
    }

    [Fact]
    public void ItemWithNothingToPool_GetsAnEmptyList_ThatOnlyExpansionGrows()
    {
        (GameHost host, ObjectPool pool) = StartFilled(Item("Bonus", 0, expand: true));
        // An amount of zero still creates the list, which is why the request below expands instead
        // of warning about an unknown tag.
        Assert.Empty(pool.poolDictionary["Bonus"]);
        Assert.Null(host.Scene.FindWithTag("Bonus"));

        SceneObject? made = pool.GetPooledObjectByTag("Bonus", Vector3.UnitY, Quaternion.Identity);

        Assert.NotNull(made);
        Assert.Single(pool.poolDictionary["Bonus"]);
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Fact]
    public void DestroyedEntry_IsSkippedAndDropped_NeverHandedOut()
    {
        (GameHost host, ObjectPool pool) = StartFilled(Item("Bacteria", 3, expand: false));
        List<SceneObject> list = pool.poolDictionary["Bacteria"];
        SceneObject gone = list[0];
        SceneObject second = list[1];
        // The destroyed object is the first entry, so the search must meet it before it reaches a
        // usable one.
        gone.Destroy();
        host.RunFrames(1);

        SceneObject? got = pool.GetPooledObjectByTag("Bacteria", Vector3.Zero, Quaternion.Identity);

        Assert.Same(second, got);
        // The list was fetched before the request, yet its count falls from 3 to 2, so the pool
        // removes the entry from this same instance.
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(gone, list);
        Assert.Equal(["ObjectPool:GetPooledObjectByTag(), dropped a destroyed object, tag:Bacteria"], log.Of(LogLevel.Warning));
    }

    [Fact]
    public void PoolOfAnUnloadedScene_DropsEveryEntry_AndNeitherHandsOutNorExpands()
    {
        (GameHost host, ObjectPool pool) = StartFilled(Item("Bacteria", 2, expand: true));
        // The test keeps its reference to the old scene's pool, whose two entries are gone once
        // the new scene is loaded.
        host.Scenes.LoadScene("Other");
        host.RunFrames(1);
        log.Clear();

        // Expansion is on and the list ends up empty, yet the result must be null: a pool without
        // its scene may not create objects in the next one.
        Assert.Null(pool.GetPooledObjectByTag("Bacteria", Vector3.Zero, Quaternion.Identity));

        Assert.Empty(pool.poolDictionary["Bacteria"]);
        Assert.Equal(2, log.Count("dropped a destroyed object"));
        // The "Other" scene is built empty, so any object counted here would have come from the
        // pool.
        Assert.Equal(0, host.Scene.ObjectCount);
    }

    [Fact]
    public void ItemsSharingATag_FillOnlyTheFirst_WithAWarning()
    {
        (GameHost host, ObjectPool pool) = StartFilled(Item("Bonus", 2, expand: false), Item("OtherBonus", 3, expand: true));
        host.RunFrames(1);

        Assert.Equal(2, pool.poolDictionary["Bonus"].Count);
        Assert.Equal(
            ["ObjectPool:InitPool(), two items share a tag, skipping template:OtherBonus, tag:Bonus"],
            log.Of(LogLevel.Warning));
        // One pool object plus two Bonus copies; filling the second item as well would give 6.
        Assert.Equal(3, host.Scene.ObjectCount);
    }

    [Fact]
    public void HandOutAndRecycle_InSteadyUse_AllocateNothing()
    {
        (_, ObjectPool pool) = StartFilled(Item("Bacteria", 4, expand: true));
        var taken = new SceneObject?[4];
        // An unmeasured first round takes the one-time costs of first calls out of the
        // measurement.
        Cycle(pool, taken);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each round takes 4 objects from a pool of 4 and returns them, so 100 rounds make 400
        // hand-outs without expanding.
        for (int i = 0; i < 100; i++)
        {
            Cycle(pool, taken);
        }

        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // Control: the same measurement around an expanding request, which must allocate.
        for (int i = 0; i < taken.Length; i++)
        {
            // Takes all four copies and keeps them active, which forces the next request to
            // expand.
            taken[i] = pool.GetPooledObjectByTag("Bacteria", Vector3.Zero, Quaternion.Identity);
        }

        long controlBefore = GC.GetAllocatedBytesForCurrentThread();
        SceneObject? extra = pool.GetPooledObjectByTag("Bacteria", Vector3.Zero, Quaternion.Identity);
        long control = GC.GetAllocatedBytesForCurrentThread() - controlBefore;

        Assert.All(taken, Assert.NotNull);
        Assert.NotNull(extra);
        Assert.Equal(0, used);
        Assert.True(control > 0);
    }

    private static void Cycle(ObjectPool pool, SceneObject?[] taken)
    {
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i] = pool.GetPooledObjectByTag("Bacteria", new Vector3(i, 1, 0), Quaternion.Identity);
        }

        // Recycling waits until all are taken; freeing each at once would hand out the first copy
        // every time.
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i]!.GetComponent<Probe>()!.RecycleItem();
        }
    }

    private static ObjectPool.ObjectPoolItem Item(string template, int amount, bool expand, Transform? parent = null) =>
        new() { ObjectToPool = template, AmountToPool = amount, ShouldExpand = expand, parentTrans = parent };

    private (GameHost Host, ObjectPool Pool) StartFilled(params ObjectPool.ObjectPoolItem[] items)
    {
        (GameHost host, ObjectPool pool) = Start(p => p.ItemsToPool.AddRange(items));
        // The last of n items is filled at about frame 18 + 6(n - 1). One item gets 26 frames for
        // 18, and two get 32 for 24, which leaves some slack.
        host.RunFrames(20 + (6 * items.Length));
        return (host, pool);
    }

    private (GameHost Host, ObjectPool Pool) Start(Action<ObjectPool> configure) => Start(_ => { }, configure);

    private (GameHost Host, ObjectPool Pool) Start(Action<Scene> before, Action<ObjectPool> configure)
    {
        var rig = new GameRig(new RigOptions { GameScenes = false, InMemorySettings = true });
        // Stored before the rest of the set-up, so the rig is still disposed if a later step
        // throws.
        rigs.Add(rig);
        GameHost host = rig.Host;
        Register(host, "Bacteria", "Bacteria");
        Register(host, "Bonus", "Bonus");
        // Template name and tag differ here on purpose: the pool creates by template but files by
        // tag, so this one collides with Bonus.
        Register(host, "OtherBonus", "Bonus");
        ObjectPool? pool = null;
        host.Scenes.Register("T", scene =>
        {
            // Runs ahead of the pool's creation, so configure can use objects made here, such as
            // the holder passed as a parent.
            before(scene);
            pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
            configure(pool);
        });
        host.Scenes.Register("Other", _ => { });
        // Builds scene "T" during the call, which is what sets pool before it is returned.
        host.Start("T");
        return (host, pool!);
    }

    private static void Register(GameHost host, string template, string tag) =>
        host.Templates.Register(template, s =>
        {
            SceneObject o = s.CreateObject(template);
            o.Tag = tag;
            o.AddComponent<Probe>();
            return o;
        });

    /// <summary>A pooled unit in miniature: remembers where it stood when its enable callback ran.</summary>
    private sealed class Probe : Component, IPoolItem
    {
        public Vector3 EnabledAt { get; private set; }

        public Quaternion EnabledRotation { get; private set; }

        public int Enables { get; private set; }

        /// <summary>
        /// Only deactivates; position and rotation stay as they were until the next hand-out
        /// overwrites them.
        /// </summary>
        public void RecycleItem() => SceneObject.SetActive(false);

        protected override void OnEnable()
        {
            // Stays at 0 while a copy has only been filled, so it reveals any activation during
            // filling.
            Enables++;
            EnabledAt = Transform.Position;
            EnabledRotation = Transform.Rotation;
        }
    }
}
