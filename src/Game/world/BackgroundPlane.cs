using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>One background plane or background cover held by <see cref="EndlessPlane"/>: its factory wrapper, its list index at creation, its renderer.</summary>
public sealed class BackgroundPlane(VaginaObjWrapper objWrapper, int idx)
{
    private VaginaObjWrapper? objWrapper = objWrapper;
    private readonly SceneObject obj = objWrapper.obj;
    private MeshRenderer? mr;

    public SceneObject PlaneObj => obj;

    public int Idx { get; } = idx;

    /// <summary>The object's renderer, looked up on first use.</summary>
    public MeshRenderer? MR => mr ??= obj.GetComponent<MeshRenderer>();

    public void SetActive(bool active) => obj.SetActive(active);

    public bool GetActive() => obj.ActiveSelf;

    /// <summary>Deactivates the object and frees it in the factory's list for the next row; a second call does nothing.</summary>
    public void DestroyObj()
    {
        if (objWrapper is null)
        {
            return;
        }

        obj.SetActive(false);
        objWrapper.recycled = true;
        objWrapper = null;
    }
}
