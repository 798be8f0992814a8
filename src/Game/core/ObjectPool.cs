using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick;

/// <summary>
/// Keeps inactive copies of templates so that units, pickups and effects are handed out and taken back
/// instead of created and destroyed. Pools are keyed by the tag of the template's object. An object is free
/// while it is not active in the hierarchy: deactivating it returns it, and there is no other bookkeeping.
/// Several pools may live in one scene; callers hold a reference to theirs. Main thread only.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>What to pool, filled in this order; the templates of one pool need distinct tags.</summary>
    public readonly List<ObjectPoolItem> ItemsToPool = [];

    /// <summary>Scaled seconds after the pool's start before the first item is filled.</summary>
    public float delayInitTime = 0.3f;

    /// <summary>The pooled objects per tag, in hand-out order. Owned by the pool: read it, do not edit it.</summary>
    public readonly Dictionary<string, List<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    /// <summary>Every item to pool has had its copies made.</summary>
    public bool IsFilled { get; private set; }

    // The item each tag was filled from, so expansion reads the item's current ShouldExpand and template.
    private readonly Dictionary<string, ObjectPoolItem> itemByTag = new(StringComparer.Ordinal);

    /// <summary>
    /// A free object of <paramref name="tag"/>, placed at <paramref name="position"/> and <paramref name="rotation"/>
    /// and then activated, so its enable callbacks already see the placement; configure it after this returns.
    /// With every object in use, an item that allows expansion makes a new copy at the scene root.
    /// </summary>
    /// <returns>
    /// The object, or null: for a tag with no list (unknown, or not filled yet) with a warning, and for an
    /// exhausted pool without expansion silently, because spawners ask again every frame.
    /// </returns>
    public SceneObject? GetPooledObjectByTag(string tag, Vector3 position, Quaternion rotation)
    {
        // A miss hands back null and creates nothing, so callers simply skip that spawn.
        if (!poolDictionary.TryGetValue(tag, out List<SceneObject>? list))
        {
            Log.Warning("ObjectPool:GetPooledObjectByTag(), you are looking for object not poolable, tag:" + tag);
            return null;
        }

        int i = 0;
        while (i < list.Count)
        {
            SceneObject obj = list[i];

            // Objects destroyed behind the pool's back (a scene unload, a stray Destroy) are dropped for good
            // rather than handed out: activating them would do nothing and the caller would get a dead object.
            if (obj.IsDestroyed || obj.IsDestroying)
            {
                list.RemoveAt(i);
                Log.Warning("ObjectPool:GetPooledObjectByTag(), dropped a destroyed object, tag:" + tag);
                continue;
            }

            if (!obj.ActiveInHierarchy)
            {
                obj.Transform.SetPositionAndRotation(position, rotation);
                obj.SetActive(true);
                return obj;
            }

            i++;
        }

        if (!itemByTag.TryGetValue(tag, out ObjectPoolItem? item) || !item.ShouldExpand || SceneObject.Scene.IsUnloaded)
        {
            return null;
        }

        SceneObject? copy = Host.Templates.Instantiate(SceneObject.Scene, item.ObjectToPool, position, rotation);
        if (copy is null)
        {
            return null;
        }

        copy.SetActive(true);
        list.Add(copy);
        return copy;
    }

    protected override void OnStart() => StartRoutine(Fill());

    // One item per 0.1 s, so a scene with many pooled templates does not stall on its first frames.
    private IEnumerator<Wait> Fill()
    {
        yield return Wait.Seconds(delayInitTime);
        for (int i = 0; i < ItemsToPool.Count; i++)
        {
            FillItem(ItemsToPool[i]);
            Host.Stats.LoadContinues();
            yield return Wait.Seconds(0.1f);
        }

        IsFilled = true;
    }

    private void FillItem(ObjectPoolItem item)
    {
        if (string.IsNullOrEmpty(item.ObjectToPool))
        {
            Log.Warning("ObjectPool:InitPool(), an item has no template, pool:" + SceneObject.Name);
            return;
        }

        // A template is a factory, so its tag is known only from a copy; the first copy tells it.
        SceneObject? first = Host.Templates.InstantiateInactive(SceneObject.Scene, item.ObjectToPool);
        if (first is null)
        {
            return;
        }

        string tag = first.Tag;
        if (poolDictionary.ContainsKey(tag))
        {
            Log.Warning("ObjectPool:InitPool(), two items share a tag, skipping template:" + item.ObjectToPool + ", tag:" + tag);
            first.Destroy();
            return;
        }

        int amount = Math.Max(0, item.AmountToPool);
        var list = new List<SceneObject>(amount);
        if (amount == 0)
        {
            first.Destroy();
        }
        else
        {
            Transform parent = item.parentTrans is { } p && SceneObject.IsAlive(p.SceneObject) ? p : Transform;
            list.Add(Park(first, parent));
            for (int n = 1; n < amount; n++)
            {
                SceneObject? copy = Host.Templates.InstantiateInactive(SceneObject.Scene, item.ObjectToPool);
                if (copy is not null)
                {
                    list.Add(Park(copy, parent));
                }
            }
        }

        poolDictionary.Add(tag, list);
        itemByTag.Add(tag, item);
    }

    // Set up while the scene loads, so that handing the copy out for the first time in play allocates nothing.
    private static SceneObject Park(SceneObject copy, Transform parent)
    {
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.SetActive(false);
        copy.Prepare();
        return copy;
    }

    /// <summary>One pooled template, authored in the scene.</summary>
    public sealed class ObjectPoolItem
    {
        /// <summary>Copies made when the pool fills; 0 makes an empty list that only expansion grows.</summary>
        public int AmountToPool;

        /// <summary>Name of the registered template; the tag of its object is the pool key.</summary>
        public string ObjectToPool = string.Empty;

        /// <summary>Whether a request may make a further copy when all are in use.</summary>
        public bool ShouldExpand;

        /// <summary>Parent of the copies made when filling; the pool's own object when unset.</summary>
        public Transform? parentTrans;
    }
}
