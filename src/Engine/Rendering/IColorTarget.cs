namespace Tallowick.Engine.Rendering;

/// <summary>Anything with a colour that tweens and animation tracks may drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
