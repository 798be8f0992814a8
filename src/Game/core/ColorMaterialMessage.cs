using Tallowick.Engine.Rendering;

namespace Tallowick;

/// <summary>A colour for a material. Part of the message vocabulary; nothing sends or handles it yet.</summary>
public sealed class ColorMaterialMessage(Color color, Material mat) : BaseMessage
{
    public readonly Color color = color;

    public readonly Material mat = mat;
}
