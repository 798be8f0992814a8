using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the looks of the tunnel world into a scene: the materials manager with the colour tables, the endless
/// backdrop (folded planes behind translucent covers) and the fog that swallows them. The planes join without a seam
/// and always fill the view behind the tunnel, so nothing is drawn behind them: a deeper layer there was never seen,
/// yet cost a software rasteriser its depth tests over most of the picture.
/// </summary>
public static class WallScenery
{
    public const string BackPlaneTemplate = "BackgroundPlane";
    public const string BackCoverTemplate = "BackgroundCover";

    public const float PlaneWidth = 20f;
    public const float PlaneHeight = 20f;

    /// <summary>Creates the materials manager with <paramref name="tables"/> (making their cover materials) and the backdrop.</summary>
    public static MaterialManager Build(Scene scene, WallColorTableSet tables)
    {
        tables.Covers!.BuildMaterials();
        SceneObject managerObj = scene.CreateObject("MaterialManager", active: false);
        MaterialManager materials = managerObj.AddComponent<MaterialManager>();
        materials.colorData = tables.Colors!;
        materials.coverMatData = tables.Covers!;
        materials.fogShade = 0.32f;
        managerObj.SetActive(true);

        FogSettings fog = scene.Host.Rendering.Fog;
        fog.Enabled = true;
        fog.Color = new Color(0.1f, 0.05f, 0.07f, 0.78f);

        // One mesh shared by every plane of the backdrop.
        Mesh near = TissueMeshes.FoldedPlane(PlaneWidth, PlaneHeight, 24, 24, 2.2f, 1f);
        Material background = materials.backgroundMaterial;

        SceneObject planesObj = scene.CreateObject("EndlessPlane", active: false);
        VaginaFactory factory = planesObj.AddComponent<VaginaFactory>();
        (factory.backPlanePrefab, factory.backCoverPrefab) = (BackPlaneTemplate, BackCoverTemplate);
        EndlessPlane planes = planesObj.AddComponent<EndlessPlane>();
        (planes.width, planes.height) = (PlaneWidth, PlaneHeight);
        planes.needToDestroy = true;
        TemplateRegistry templates = scene.Host.Templates;
        templates.Register(BackPlaneTemplate, s =>
        {
            SceneObject plane = s.CreateObject("BackgroundPlane");
            AddRenderer(plane, near, background);
            return plane;
        });
        templates.Register(BackCoverTemplate, s =>
        {
            SceneObject cover = s.CreateObject("BackgroundCover");
            AddRenderer(cover, null, materials.currentCoverMat);
            return cover;
        });
        planesObj.SetActive(true);
        return materials;
    }

    private static void AddRenderer(SceneObject obj, Mesh? mesh, Material? material)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        (r.Mesh, r.Material) = (mesh, material);
    }
}
