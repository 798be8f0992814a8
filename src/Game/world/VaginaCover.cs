using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>One flat cover drawn in front of a wall chunk: its wrapper, its type, and its renderer (found on first use and cached).</summary>
public sealed class VaginaCover
{
    private VaginaObjWrapper? vaginaObjWrapper;
    private readonly SceneObject obj;
    private MeshRenderer? renderer;

    public VaginaCover(VaginaObjWrapper obj, EndlessVagina.ChunkType chunkType)
    {
        vaginaObjWrapper = obj;
        this.obj = obj.obj;
        ChunkType = chunkType;
    }

    public SceneObject Obj => obj;

    public EndlessVagina.ChunkType ChunkType { get; }

    /// <summary>The cover's mesh holder (the renderer).</summary>
    public MeshRenderer? MF => MR;

    /// <summary>The cover's renderer: where the cover material goes.</summary>
    public MeshRenderer? MR => renderer ??= obj.GetComponent<MeshRenderer>();

    public void SetActive(bool active) => obj.SetActive(active);

    public bool GetActive() => obj.ActiveSelf;

    /// <summary>Deactivates the cover and frees it in its recycling list.</summary>
    public void DestroyCover()
    {
        if (vaginaObjWrapper is null)
        {
            return;
        }

        obj.SetActive(false);
        vaginaObjWrapper.recycled = true;
        vaginaObjWrapper = null;
    }
}
