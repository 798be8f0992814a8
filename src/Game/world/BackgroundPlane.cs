using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>One background plane or background cover held by <see cref="EndlessPlane"/>: its object, its list index at creation, its renderer.</summary>
public sealed class BackgroundPlane(SceneObject obj, int idx)
{
    private SceneObject? obj = obj;
    private MeshRenderer? mr;

    /// <summary>The object; null once it was handed back for reuse.</summary>
    public SceneObject? PlaneObj => obj;

    public int Idx { get; } = idx;

    /// <summary>The object's renderer, looked up on first use.</summary>
    public MeshRenderer? MR => mr ??= obj?.GetComponent<MeshRenderer>();

    public void SetActive(bool active) => obj?.SetActive(active);

    public bool GetActive() => obj?.ActiveSelf ?? false;

    /// <summary>Deactivates the object and lets go of it, so it can be reused for a new row; the object is returned, or null the second time.</summary>
    public SceneObject? DestroyObj()
    {
        SceneObject? o = obj;
        if (o is null)
        {
            return null;
        }

        o.SetActive(false);
        obj = null;
        mr = null;
        return o;
    }
}
