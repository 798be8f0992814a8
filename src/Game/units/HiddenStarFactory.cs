using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Star" template: tagged "Star" (its pool key), a trigger volume on the sensors layer that meets the swimmer, the
/// controller with the template's values, a gold sparkle over a warm glow drawn in front of the wall it sits in, the
/// glitter of fine gold motes (the controller's <c>hiddenps</c>), and <see cref="StarVisual"/>.
/// </summary>
public static class HiddenStarFactory
{
    public const string TemplateName = HiddenStarController.UnitTag;

    // In front of the soft walls, so a star sitting a little inside one still glints through.
    private const float Depth = -1.2f;

    private static readonly Color SparkleColor = new(1f, 0.93f, 0.6f, 1f);
    private static readonly Color GlowColor = new(1f, 0.78f, 0.3f, 0.6f);

    public static void Register(Engine.Hosting.GameHost host, StarUnitSettings units) =>
        host.Templates.Register(TemplateName, scene => Build(scene, units));

    public static SceneObject Build(Scene scene, StarUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = HiddenStarController.UnitTag;
        obj.Layer = PlayLayers.Sensors;
        SphereCollider trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = units.TriggerRadius;

        HiddenStarController star = obj.AddComponent<HiddenStarController>();
        (star.appearTime, star.forceThresh, star.rageTime) = (units.AppearTime, units.ForceThresh, units.RageTime);

        SceneObject look = obj.CreateChild("Look");
        look.Transform.LocalPosition = new Vector3(0f, 0f, Depth);
        SpriteRenderer glow = look.AddComponent<SpriteRenderer>();
        (glow.Texture, glow.Size, glow.Blend, glow.Color, glow.SortingOrder) = (SoftTextures.SharedSoftDisc, new Vector2(2.8f), BlendMode.Additive, GlowColor, 4);
        SceneObject sparkle = look.CreateChild("Sparkle");
        SpriteRenderer sparkleSprite = sparkle.AddComponent<SpriteRenderer>();
        (sparkleSprite.Texture, sparkleSprite.Size, sparkleSprite.Blend, sparkleSprite.Color, sparkleSprite.SortingOrder) =
            (StarTextures.Sparkle(), new Vector2(2.2f), BlendMode.Additive, SparkleColor, 5);

        SceneObject glitterObj = look.CreateChild("Glitter");
        ParticleSystem glitter = glitterObj.AddComponent<ParticleSystem>();
        glitter.Looping = true;
        glitter.PlayOnAwake = false;
        glitter.MaxParticles = 24;
        glitter.Emission.RateOverTime = 9f;
        glitter.Shape.Kind = ParticleShapeKind.Circle;
        glitter.Shape.Radius = 0.55f;
        glitter.StartLifetime = new MinMaxFloat(0.5f, 1f);
        glitter.StartSpeed = new MinMaxFloat(0.1f, 0.45f);
        glitter.StartSize = new MinMaxFloat(0.08f, 0.2f);
        glitter.StartColor = new MinMaxColor(SparkleColor, Color.White);
        glitter.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.3f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        glitter.Blend = BlendMode.Additive;
        glitter.Texture = StarTextures.Sparkle();
        glitter.SortingOrder = 6;
        star.hiddenps = glitter;

        StarVisual visual = obj.AddComponent<StarVisual>();
        (visual.star, visual.sparkle, visual.sparkleSprite, visual.glow) = (star, sparkle.Transform, sparkleSprite, glow);
        return obj;
    }
}
