using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One wall chunk of the tunnel as the streamer holds it: its factory wrapper, its type, the softener of an inner
/// chunk, and its renderer (which carries the mesh and the material; found on first use and cached).
/// </summary>
public sealed class VaginaChunk
{
    private VaginaObjWrapper? vaginaObjWrapper;
    private readonly SceneObject chunkObj;
    private MeshRenderer? renderer;
    private EdgeCollider? backstop;

    public VaginaChunk(VaginaObjWrapper chunk, EndlessVagina.ChunkType chunkType, VaginaChunkSoftener? softener = null)
    {
        vaginaObjWrapper = chunk;
        chunkObj = chunk.obj;
        ChunkType = chunkType;
        if (IsInner(chunkType))
        {
            Softener = softener ?? chunk.obj.GetComponent<VaginaChunkSoftener>();
        }
    }

    public SceneObject ChunkObj => chunkObj;

    public EndlessVagina.ChunkType ChunkType { get; }

    /// <summary>The soft-wall component of an inner chunk; null for the outer ones.</summary>
    public VaginaChunkSoftener? Softener { get; }

    /// <summary>The chunk's mesh (the renderer holds it: the engine keeps mesh and renderer in one component).</summary>
    public MeshRenderer? MF => MR;

    /// <summary>The chunk's renderer: where its wall material goes.</summary>
    public MeshRenderer? MR => renderer ??= chunkObj.GetComponent<MeshRenderer>();

    /// <summary>The hard chain behind an inner chunk's soft wall; null for the outer ones.</summary>
    public EdgeCollider? Backstop => backstop ??= chunkObj.GetComponent<EdgeCollider>();

    /// <summary>The chunk's current mesh, deformation included.</summary>
    public Mesh? Mesh => MR?.Mesh;

    public static bool IsInner(EndlessVagina.ChunkType type) => type is EndlessVagina.ChunkType.InnerLeft or EndlessVagina.ChunkType.InnerRight;

    public void SetActive(bool active) => chunkObj.SetActive(active);

    public bool GetActive() => chunkObj.ActiveSelf;

    /// <summary>Inner chunks are destroyed (their soft wall is built once per object); outer ones go back to their list.</summary>
    public void DestroyChunk()
    {
        if (vaginaObjWrapper is null)
        {
            return;
        }

        if (IsInner(ChunkType))
        {
            chunkObj.Destroy();
        }
        else
        {
            if (Log.Enabled)
            {
                Log.Info("VaginaChunk:DestroyChunk(), recycle chunk for type:" + ChunkType + ", name:" + chunkObj.Name);
            }

            chunkObj.SetActive(false);
            vaginaObjWrapper.recycled = true;
        }

        vaginaObjWrapper = null;
    }
}
