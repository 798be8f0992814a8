using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Makes the tunnel's scene objects from named templates: wall chunks, covers, background planes and their covers.
/// Every kind is recycled through a list: a returned object is deactivated and reused by the next request of its
/// kind; an inner chunk keeps its soft wall's points and springs and builds the wall again over its new mesh.
/// </summary>
public sealed class VaginaFactory : Component
{
    /// <summary>Template of the <c>InnerLeft</c> and <c>InnerRight</c> chunks: renderer, rigid body, softener.</summary>
    public string innerChunkPrefab = string.Empty;

    /// <summary>Template of the <c>Left</c> and <c>Right</c> chunks: renderer only.</summary>
    public string outerChunkPrefab = string.Empty;

    public string coverPrefab = string.Empty;

    public string backPlanePrefab = string.Empty;

    public string backCoverPrefab = string.Empty;

    /// <summary>Whether newly made objects join their recycling list.</summary>
    public bool expandable = true;

    public readonly List<VaginaObjWrapper> vaginaOuterList = [];

    public readonly List<VaginaObjWrapper> vaginaInnerList = [];

    public readonly List<VaginaObjWrapper> vaginaCoverList = [];

    public readonly List<VaginaObjWrapper> backPlaneList = [];

    public readonly List<VaginaObjWrapper> backCoverList = [];

    /// <summary>An active chunk of <paramref name="type"/> at <paramref name="pos"/>; null (logged) when its template is unknown.</summary>
    public VaginaObjWrapper? SpawnVaginaChunk(EndlessVagina.ChunkType type, Vector3 pos)
    {
        bool inner = VaginaChunk.IsInner(type);
        List<VaginaObjWrapper> list = inner ? vaginaInnerList : vaginaOuterList;
        for (int i = 0; i < list.Count; i++)
        {
            VaginaObjWrapper w = list[i];
            if (w.recycled)
            {
                w.obj.Transform.Position = pos;
                w.obj.SetActive(true);
                w.recycled = false;
                if (Log.Enabled)
                {
                    Log.Info("VaginaFactory:SpawnVaginaChunk(), get obj from pool for type:" + type + ", pos:" + pos);
                }

                return w;
            }
        }

        if (Log.Enabled)
        {
            Log.Info("VaginaFactory:SpawnVaginaChunk(), cannot find available obj in pool for type:" + type);
        }

        SceneObject? made = Make(inner ? innerChunkPrefab : outerChunkPrefab, pos);
        if (made is null)
        {
            return null;
        }

        var wrapper = new VaginaObjWrapper(made);
        if (expandable)
        {
            if (Log.Enabled)
            {
                Log.Info("VaginaFactory:SpawnVaginaChunk(), expand obj in pool for type:" + type);
            }

            list.Add(wrapper);
        }

        return wrapper;
    }

    public VaginaObjWrapper? SpawnVaginaCover(Vector3 pos) => Spawn(vaginaCoverList, coverPrefab, pos);

    public VaginaObjWrapper? SpawnBackPlane(Vector3 pos) => Spawn(backPlaneList, backPlanePrefab, pos);

    public VaginaObjWrapper? SpawnBackCover(Vector3 pos) => Spawn(backCoverList, backCoverPrefab, pos);

    /// <summary>
    /// Makes <paramref name="count"/> background planes and as many covers ahead of need, inactive, set up and free in
    /// their lists, so the backdrop's rows in play are all recycled ones.
    /// </summary>
    public void ReserveBackRows(int count)
    {
        for (int i = 0; i < count && expandable; i++)
        {
            Reserve(backPlaneList, backPlanePrefab);
            Reserve(backCoverList, backCoverPrefab);
        }
    }

    private void Reserve(List<VaginaObjWrapper> list, string template)
    {
        SceneObject? obj = Host.Templates.InstantiateInactive(SceneObject.Scene, template);
        if (obj is null)
        {
            return;
        }

        obj.Prepare();
        list.Add(new VaginaObjWrapper(obj) { recycled = true });
    }

    private VaginaObjWrapper? Spawn(List<VaginaObjWrapper> list, string template, Vector3 pos)
    {
        for (int i = 0; i < list.Count; i++)
        {
            VaginaObjWrapper w = list[i];
            if (w.recycled)
            {
                w.obj.Transform.Position = pos;
                w.obj.SetActive(true);
                w.recycled = false;
                return w;
            }
        }

        SceneObject? obj = Make(template, pos);
        if (obj is null)
        {
            return null;
        }

        var wrapper = new VaginaObjWrapper(obj);
        if (expandable)
        {
            list.Add(wrapper);
        }

        return wrapper;
    }

    private SceneObject? Make(string template, Vector3 pos) =>
        Host.Templates.Instantiate(SceneObject.Scene, template, pos, Quaternion.Identity);
}
