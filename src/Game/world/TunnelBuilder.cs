using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the tunnel into a scene: one object carrying the generator, the chunk factory and the streamer, the chunk
/// and cover templates, and the collision rules of the soft walls (their points meet swimmers and units, not each
/// other nor the hard chain behind them). The tuning from "tunnel.json" is applied before anything starts.
/// </summary>
public static class TunnelBuilder
{
    public const string InnerChunkTemplate = "VaginaInnerChunk";
    public const string OuterChunkTemplate = "VaginaOuterChunk";
    public const string CoverTemplate = "VaginaCover";

    /// <summary>Physics layer of the hard chains behind the soft walls.</summary>
    public const int WallLayer = 9;

    /// <summary>
    /// The tunnel object with <paramref name="settings"/> (the loaded "tunnel.json" when null), built inactive so the
    /// caller may change the settings before it starts.
    /// </summary>
    public static EndlessVagina Build(Scene scene, bool activate = true, TunnelSettings? settings = null)
    {
        settings ??= TunnelSettings.Asset.Load();
        RegisterTemplates(scene, settings);
        PhysicsWorld physics = scene.Host.Physics;
        physics.SetLayerCollision(VaginaChunkSoftener.ReferencePointLayer, VaginaChunkSoftener.ReferencePointLayer, false);
        physics.SetLayerCollision(VaginaChunkSoftener.ReferencePointLayer, WallLayer, false);

        SceneObject obj = scene.CreateObject("EndlessVagina", active: false);
        settings.ApplyTo(obj.AddComponent<VaginaGenerator>());
        VaginaFactory factory = obj.AddComponent<VaginaFactory>();
        factory.innerChunkPrefab = InnerChunkTemplate;
        factory.outerChunkPrefab = OuterChunkTemplate;
        factory.coverPrefab = CoverTemplate;
        EndlessVagina tunnel = obj.AddComponent<EndlessVagina>();
        tunnel.needToDestroy = true;
        settings.ApplyTo(tunnel);

        // Plain lit tissue until the wall colours take over the materials.
        tunnel.innerChunkMaterial.Color = new Color(0.93f, 0.5f, 0.5f);
        tunnel.outerChunkMaterial.Color = new Color(0.62f, 0.26f, 0.32f);
        if (activate)
        {
            obj.SetActive(true);
        }

        return tunnel;
    }

    private static void RegisterTemplates(Scene scene, TunnelSettings settings)
    {
        TemplateRegistry templates = scene.Host.Templates;
        templates.Register(InnerChunkTemplate, s =>
        {
            SceneObject chunk = s.CreateObject("InnerChunk");
            chunk.Layer = WallLayer;
            chunk.AddComponent<VaginaChunkController>();
            chunk.AddComponent<MeshRenderer>();
            chunk.AddComponent<Rigidbody>().IsKinematic = true;
            chunk.AddComponent<EdgeCollider>();
            settings.ApplyTo(chunk.AddComponent<VaginaChunkSoftener>());
            return chunk;
        });
        templates.Register(OuterChunkTemplate, s =>
        {
            SceneObject chunk = s.CreateObject("OuterChunk");
            chunk.Layer = WallLayer;
            chunk.AddComponent<VaginaChunkController>();
            chunk.AddComponent<MeshRenderer>();
            return chunk;
        });
        templates.Register(CoverTemplate, s =>
        {
            SceneObject cover = s.CreateObject("Cover");
            cover.AddComponent<MeshRenderer>();
            return cover;
        });
    }
}
