using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Rendering;

/// <summary>A flat textured quad in the plane of its transform, facing the camera, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the quad at the transform's position, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Sprites draw back to front by z, then by this order.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool Visible { get; set; } = true;

    internal int RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
