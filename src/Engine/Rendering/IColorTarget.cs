namespace Tallowick.Engine.Rendering;

/// <summary>Anything with one tint colour that animation tracks and tweens may drive (sprites, interface images and texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
