using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The tunnel's looks on their own: the streamed tunnel wearing the shared tissue materials, a few bubbles, the
/// endless backdrop and the fog, and a swimmer climbing steadily with the camera; at 5 s the level jumps from 1 to
/// the top, so one run shows both ends of the palette and the fades between them.
/// </summary>
internal static class WallsPreview
{
    public const string Name = "WallsPreview";

    /// <summary>The same with the tunnel's covers laid over the walls.</summary>
    public const string CoversName = "WallsPreviewCovers";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, scene => Build(scene, useCovers: false));
        host.Scenes.Register(CoversName, scene => Build(scene, useCovers: true));
    }

    private static void Build(Scene scene, bool useCovers)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, WallsPreviewDirector.CameraZ);
        camObj.AddComponent<Camera>();
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();

        MaterialManager materials = WallScenery.Build(scene, WallColorTables.Asset.Load());
        EndlessVagina tunnel = TunnelBuilder.Build(scene, activate: false);
        tunnel.usingCover = useCovers;
        tunnel.SceneObject.SetActive(true);

        AddMesh(scene, "Bubble A", Primitives.Sphere(0.6f, 16, 24), materials.bubbleMaterial).Transform.Position = new Vector3(1.4f, 30f, -0.6f);
        AddMesh(scene, "Bubble B", Primitives.Sphere(0.4f, 16, 24), materials.bubbleMaterial).Transform.Position = new Vector3(-1.2f, 36f, -0.4f);

        SceneObject swimmer = scene.CreateObject("Swimmer");
        swimmer.Tag = EndlessPlane.PlayerTag;
        AddMesh(scene, "Body", Primitives.Sphere(0.22f), new Material(Material.LitShader, "cream") { Color = Color.Hex("#FFF4E0") })
            .Transform.SetParent(swimmer.Transform, worldPositionStays: false);
        WallsPreviewDirector director = swimmer.AddComponent<WallsPreviewDirector>();
        director.cameraTrans = camObj.Transform;
    }

    private static SceneObject AddMesh(Scene scene, string name, Mesh mesh, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        (r.Mesh, r.Material) = (mesh, material);
        return obj;
    }
}
