using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Animation;

/// <summary>
/// Lets colour tracks drive a mesh's material. A material is shared by every renderer that references it,
/// so a renderer animated alone should be given its own <see cref="Material.Clone"/> first.
/// </summary>
internal sealed class MaterialColorTarget(MeshRenderer renderer) : IColorTarget
{
    public Color Color
    {
        get => renderer.Material?.Color ?? Color.White;
        set
        {
            if (renderer.Material is { } m)
            {
                m.Color = value;
            }
        }
    }
}
