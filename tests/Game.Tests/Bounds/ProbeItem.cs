using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Bounds;

/// <summary>A stand-in pooled object: recycling deactivates it, as a pool's items do.</summary>
internal sealed class ProbeItem : Component, IPoolItem
{
    public int Recycled { get; private set; }

    public void RecycleItem()
    {
        Recycled++;
        SceneObject.SetActive(false);
    }
}
