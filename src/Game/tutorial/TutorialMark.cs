using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>A place the tutorial points at: a gold ring round a soft glow, breathing gently so it draws the eye.</summary>
public sealed class TutorialMark : Component
{
    public static readonly Color Gold = Color.Hex("#F2C14E");

    /// <summary>The tag of every mark, so what a player sees can be told apart.</summary>
    public const string MarkTag = "TutorialMark";

    /// <summary>In front of the tunnel's walls, behind the target arrow.</summary>
    public const float MarkZ = -1f;

    private float phase;

    /// <summary>A mark (hidden) at <paramref name="position"/>, <paramref name="size"/> world units across.</summary>
    public static SceneObject Build(Scene scene, string name, Vector3 position, float size = 1.8f)
    {
        SceneObject mark = scene.CreateObject(name, active: false);
        mark.Tag = MarkTag;
        mark.Transform.Position = position with { Z = MarkZ };
        SpriteRenderer glow = mark.CreateChild("Glow").AddComponent<SpriteRenderer>();
        (glow.Texture, glow.Size, glow.Color, glow.Blend, glow.SortingOrder) = (SoftTextures.SharedSoftDisc, new Vector2(size * 1.1f), Gold.WithAlpha(0.45f), BlendMode.Additive, 8);
        SpriteRenderer ring = mark.CreateChild("Ring").AddComponent<SpriteRenderer>();
        (ring.Texture, ring.Size, ring.Color, ring.SortingOrder) = (SoftTextures.SharedShieldRing, new Vector2(size), Gold, 9);
        mark.AddComponent<TutorialMark>();
        return mark;
    }

    protected override void OnUpdate()
    {
        phase += Clock.DeltaTime * 3f;
        float s = 1f + (0.12f * MathF.Sin(phase));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
