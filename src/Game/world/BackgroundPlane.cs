using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One background plane or background cover held by <see cref="EndlessPlane"/>: its factory wrapper, its list index
/// when placed, its renderer. The record stays with its wrapper, so a recycled object placed again makes no new one.
/// </summary>
public sealed class BackgroundPlane(VaginaObjWrapper objWrapper, int idx)
{
    private readonly VaginaObjWrapper objWrapper = objWrapper;
    private readonly SceneObject obj = objWrapper.obj;
    private MeshRenderer? mr;
    private bool held = true;

    public SceneObject PlaneObj => obj;

    public int Idx { get; private set; } = idx;

    /// <summary>The record of <paramref name="wrapper"/>'s object, made the first time it is placed and kept with it.</summary>
    public static BackgroundPlane For(VaginaObjWrapper wrapper, int idx)
    {
        if (wrapper.Backdrop is { } kept)
        {
            kept.Idx = idx;
            kept.held = true;
            return kept;
        }

        return wrapper.Backdrop = new BackgroundPlane(wrapper, idx);
    }

    /// <summary>The object's renderer, looked up on first use.</summary>
    public MeshRenderer? MR => mr ??= obj.GetComponent<MeshRenderer>();

    public void SetActive(bool active) => obj.SetActive(active);

    public bool GetActive() => obj.ActiveSelf;

    /// <summary>Deactivates the object and frees it in the factory's list for the next row; a second call does nothing.</summary>
    public void DestroyObj()
    {
        if (!held)
        {
            return;
        }

        obj.SetActive(false);
        objWrapper.recycled = true;
        held = false;
    }
}
