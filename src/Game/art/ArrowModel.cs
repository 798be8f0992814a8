using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The target arrow's look: a soft, round arrow in the game's gold accent, hidden until started.</summary>
public static class ArrowModel
{
    public static readonly Color Gold = Color.Hex("#F2C14E");

    /// <summary>The arrow's object (inactive) with its <see cref="ArrowController"/>; <paramref name="size"/> in world units.</summary>
    public static ArrowController Build(Scene scene, float size = 1.8f)
    {
        SceneObject root = scene.CreateObject("Arrow", active: false);
        SceneObject sprite = root.CreateChild("Arrow Sprite");
        SpriteRenderer sr = sprite.AddComponent<SpriteRenderer>();
        (sr.Texture, sr.Size, sr.Color, sr.SortingOrder) = (SoftTextures.RoundArrow(), new Vector2(size), Gold, 10);
        ArrowController arrow = root.AddComponent<ArrowController>();
        arrow.arrowObj = sprite;
        return arrow;
    }
}
