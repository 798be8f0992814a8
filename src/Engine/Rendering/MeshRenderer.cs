using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Hidden renderers stay registered but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    internal int RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
