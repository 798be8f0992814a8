using Tallowick.Engine.Rendering;

namespace Tallowick;

/// <summary>A material to switch to. Part of the message vocabulary; nothing sends or handles it yet.</summary>
public sealed class NewMaterialMessage(Material newMat) : BaseMessage
{
    public readonly Material newMat = newMat;
}
