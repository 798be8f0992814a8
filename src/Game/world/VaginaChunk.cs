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

    public EndlessVagina.ChunkType ChunkType { get; private set; }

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

    /// <summary>
    /// The record of <paramref name="chunk"/> as it is placed as <paramref name="type"/>: the one it had on its last
    /// placing, taken up again (an inner object may come back as the other inner wall), or a new one the first time.
    /// </summary>
    public static VaginaChunk Place(VaginaObjWrapper chunk, EndlessVagina.ChunkType type)
    {
        if (chunk.Chunk is { } kept && IsInner(kept.ChunkType) == IsInner(type))
        {
            kept.vaginaObjWrapper = chunk;
            kept.ChunkType = type;
            return kept;
        }

        chunk.Chunk = new VaginaChunk(chunk, type);
        return chunk.Chunk;
    }

    public static bool IsInner(EndlessVagina.ChunkType type) => type is EndlessVagina.ChunkType.InnerLeft or EndlessVagina.ChunkType.InnerRight;

    public void SetActive(bool active) => chunkObj.SetActive(active);

    public bool GetActive() => chunkObj.ActiveSelf;

    /// <summary>Sends the chunk back to the factory's list; an inner one first takes its soft wall out of play.</summary>
    public void DestroyChunk()
    {
        if (vaginaObjWrapper is null)
        {
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("VaginaChunk:DestroyChunk(), recycle chunk for type:" + ChunkType + ", name:" + chunkObj.Name);
        }

        Softener?.Release();
        chunkObj.SetActive(false);
        vaginaObjWrapper.recycled = true;
        vaginaObjWrapper = null;
    }
}
