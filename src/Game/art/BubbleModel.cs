using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds a bubble's look onto a unit object: a "Model" child with the animator ("Inflation", "ToSuck"), the
/// translucent skin (the controller's <c>mr</c>; the spawner gives it the world's shared bubble material), a bright rim
/// ring, a soft highlight up and to the left, and a ring of press pips that appears while the bubble holds the swimmer
/// and lights one pip per press still inside the window; and the "Burst" droplets (the controller's <c>particle</c>).
/// <see cref="BubbleVisual"/> moves them. Local units: the skin's radius is <see cref="SkinRadius"/> before the scale.
/// </summary>
public static class BubbleModel
{
    public const string ModelName = "Model";
    public const string BurstName = "Burst";

    public const float SkinRadius = 0.85f;

    /// <summary>Most pips shown; a bubble that needs more presses lights them in proportion.</summary>
    public const int MaxPips = 12;

    /// <summary>Rim tints of the five templates: pearly white, cyan, pink, gold, lilac.</summary>
    public static readonly Color[] RimTints =
    [
        new(1f, 1f, 1f, 0.9f),
        new(0.7f, 1f, 1f, 0.9f),
        new(1f, 0.78f, 0.92f, 0.9f),
        new(1f, 0.92f, 0.62f, 0.9f),
        new(0.86f, 0.78f, 1f, 0.9f),
    ];

    public static readonly Color PipOff = new(1f, 1f, 1f, 0.5f);
    public static readonly Color PipOn = new(1f, 0.86f, 0.32f, 1f);

    private static readonly object Gate = new();
    private static Mesh? skinMesh;
    private static AnimatorController? animator;

    /// <summary>Adds the look of template <paramref name="variant"/> (0..4) under <paramref name="unit"/>.</summary>
    public static BubbleVisual Build(SceneObject unit, BubbleController controller, int variant)
    {
        EnsureShared();
        Texture disc = SoftTextures.SharedSoftDisc;
        Color rim = RimTints[Math.Clamp(variant, 0, RimTints.Length - 1)];

        SceneObject model = unit.CreateChild(ModelName);
        Animator anim = model.AddComponent<Animator>();
        anim.Controller = animator;

        SceneObject skin = model.CreateChild("Skin");
        MeshRenderer skinRenderer = skin.AddComponent<MeshRenderer>();
        skinRenderer.Mesh = skinMesh;
        skinRenderer.Material = new Material(Material.LitShader, "bubble skin") { Blend = BlendMode.Alpha, Color = new Color(0.75f, 0.95f, 1f, 0.3f) };

        SceneObject ring = model.CreateChild("Rim");
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -SkinRadius - 0.02f);
        SpriteRenderer ringSprite = ring.AddComponent<SpriteRenderer>();
        (ringSprite.Texture, ringSprite.Size, ringSprite.Blend, ringSprite.Color, ringSprite.SortingOrder) =
            (SoftTextures.SharedShieldRing, new Vector2(SkinRadius * 2.3f), BlendMode.Additive, rim, 1);

        SceneObject shine = model.CreateChild("Highlight");
        shine.Transform.LocalPosition = new Vector3(-SkinRadius * 0.38f, SkinRadius * 0.42f, -SkinRadius - 0.04f);
        SpriteRenderer shineSprite = shine.AddComponent<SpriteRenderer>();
        (shineSprite.Texture, shineSprite.Size, shineSprite.Blend, shineSprite.Color, shineSprite.SortingOrder) =
            (disc, new Vector2(SkinRadius * 0.55f, SkinRadius * 0.4f), BlendMode.Additive, new Color(1f, 1f, 1f, 0.85f), 2);

        BubbleVisual visual = model.AddComponent<BubbleVisual>();
        SceneObject pips = model.CreateChild("Pips", active: false);
        visual.pipSprites = new SpriteRenderer[MaxPips];
        for (int i = 0; i < MaxPips; i++)
        {
            SceneObject pip = pips.CreateChild("Pip");
            pip.Transform.LocalPosition = new Vector3(0f, 0f, -SkinRadius - 0.06f);
            SpriteRenderer sprite = pip.AddComponent<SpriteRenderer>();
            (sprite.Texture, sprite.Size, sprite.Blend, sprite.Color, sprite.SortingOrder) = (disc, new Vector2(0.36f), BlendMode.Alpha, PipOff, 3);
            visual.pipSprites[i] = sprite;
        }

        SceneObject burstObj = unit.CreateChild(BurstName);
        burstObj.Transform.LocalPosition = new Vector3(0f, 0f, -SkinRadius);
        ParticleSystem burst = burstObj.AddComponent<ParticleSystem>();
        ConfigureBurst(burst, disc);

        controller.anim = anim;
        controller.particle = burst;
        controller.mr = skinRenderer;
        controller.modelObj = model;
        visual.controller = controller;
        visual.anim = anim;
        visual.skin = skin.Transform;
        visual.rim = ringSprite;
        visual.pips = pips;
        return visual;
    }

    /// <summary>"Inflation" (0..1) and the "ToSuck" trigger; one looping state, the look reads the values itself.</summary>
    public static AnimatorController BubbleAnimator()
    {
        var b = new AnimatorBuilder("bubble");
        b.Float(BubbleController.InflationFloat).Trigger(BubbleController.ToSuckTrigger);
        b.State("Float", 1f, loop: true).Tag("Float");
        return b.Build();
    }

    private static void ConfigureBurst(ParticleSystem ps, Texture disc)
    {
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.1f;
        ps.MaxParticles = 28;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, 28);
        ps.Shape.Kind = ParticleShapeKind.Circle;
        ps.Shape.Radius = SkinRadius;
        ps.StartLifetime = new MinMaxFloat(0.3f, 0.6f);
        ps.StartSpeed = new MinMaxFloat(2f, 4.5f);
        ps.StartSize = new MinMaxFloat(0.1f, 0.24f);
        ps.StartColor = new MinMaxColor(Color.White, new Color(0.85f, 0.97f, 1f, 1f));
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.5f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        ps.VelocityDamping = 2.5f;
        ps.Blend = BlendMode.Additive;
        ps.Texture = disc;
    }

    private static void EnsureShared()
    {
        lock (Gate)
        {
            skinMesh ??= Primitives.Sphere(SkinRadius, 18, 26);
            animator ??= BubbleAnimator();
        }
    }
}
