using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the final egg holder's look onto its object: a wide warm halo that breathes, a turning ring of rose petals
/// cradling the egg, the golden egg itself (taller than wide, a soft shine up and to the left) and a few sparkles
/// circling it. <see cref="FinalEggHolderVisual"/> moves them; all of it stands in front of the walls at z = 0.
/// </summary>
public static class FinalEggHolderModel
{
    public const string ModelName = "Model";

    /// <summary>Half the egg's height in world units.</summary>
    public const float EggHalfHeight = 0.8f;

    /// <summary>The look is drawn this much larger than its local sizes, so the goal stands out in the tunnel; the reach and the collider do not change with it.</summary>
    public const float LookScale = 2.2f;

    public const int PetalCount = 8;
    public const int SparkleCount = 5;

    public static readonly Color EggGold = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color Halo = new(1f, 0.78f, 0.42f, 0.55f);
    public static readonly Color Petal = new(1f, 0.55f, 0.68f, 0.85f);

    public static FinalEggHolderVisual Build(SceneObject unit)
    {
        Texture disc = SoftTextures.SoftDisc();
        SceneObject model = unit.CreateChild(ModelName);
        model.Transform.LocalScale = new Vector3(LookScale, LookScale, 1f);
        FinalEggHolderVisual visual = model.AddComponent<FinalEggHolderVisual>();

        visual.halo = Sprite(model, "Halo", disc, new Vector2(6f), Halo, BlendMode.Additive, 0, -0.1f);

        SceneObject cradle = model.CreateChild("Cradle");
        cradle.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        for (int i = 0; i < PetalCount; i++)
        {
            float a = i * MathF.Tau / PetalCount;
            SceneObject petal = cradle.CreateChild("Petal");
            petal.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.25f, MathF.Sin(a) * 1.25f, 0f);
            Sprite(petal, "Leaf", disc, new Vector2(0.9f, 0.9f), Petal, BlendMode.Alpha, 1, 0f);
        }

        visual.cradle = cradle.Transform;
        visual.egg = Sprite(model, "Egg", disc, new Vector2(1.25f, EggHalfHeight * 2.5f), EggGold, BlendMode.Alpha, 2, -0.3f);
        Sprite(model, "Egg shine", disc, new Vector2(0.4f, 0.55f), new Color(1f, 1f, 0.9f, 0.9f), BlendMode.Additive, 3, -0.35f)
            .Transform.LocalPosition = new Vector3(-0.22f, 0.35f, -0.35f);

        SceneObject sparkles = model.CreateChild("Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        visual.sparkles = new SpriteRenderer[SparkleCount];
        for (int i = 0; i < SparkleCount; i++)
        {
            visual.sparkles[i] = Sprite(sparkles, "Sparkle", StarTextures.Sparkle(), new Vector2(0.5f), new Color(1f, 0.95f, 0.7f, 1f), BlendMode.Additive, 4, 0f);
        }

        return visual;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, Texture texture, Vector2 size, Color color, BlendMode blend, int order, float z)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        (sprite.Texture, sprite.Size, sprite.Blend, sprite.Color, sprite.SortingOrder) = (texture, size, blend, color, order);
        return sprite;
    }
}
