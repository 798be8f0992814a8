using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Puts the material of the current language on the mesh renderer of its object before its first frame; the
/// Chinese material falls back to the English one when it is not set, and the renderer keeps its own when neither is.
/// </summary>
public sealed class LocalizedMaterial : Component
{
    public Material? materialEN;

    public Material? materialCN;

    private MeshRenderer? meshRenderer;

    protected override void OnCreate()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is null)
        {
            Log.Warning("LocalizedMaterial:OnCreate(), no mesh renderer. object:" + SceneObject.Name);
        }
    }

    protected override void OnStart()
    {
        if (meshRenderer is null)
        {
            return;
        }

        bool chinese = Host.Game().LocalizationManager?.CurrentLanguage == LocalizationManager.Language.ChineseSimplified;
        Material? material = chinese && materialCN is not null ? materialCN : materialEN;
        if (material is not null)
        {
            meshRenderer.Material = material;
        }
    }
}
