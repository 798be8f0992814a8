/*
 * Assembles a swimmer from sprites, meshes and particles under an object the caller supplies.
 * Build hangs the glow and the heal sparkle directly on that object and the head and tail under a
 * model child, then hands the moving parts to the FriendVisual it returns and the sparkle to the
 * FriendController. Head and eye meshes are made once and shared between builds, while materials
 * and the tail mesh are new for each swimmer. The movement controller is looked up on the object
 * at the end, so it has to be attached before Build is called.
 */
using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds a flock swimmer's look: one of the player's own kind, smaller, cream white with a soft mint-cyan glow (never
/// a germ's acid hues or spikes), with round smiling eyes, rosy cheeks and an undulating tail; and the "Heal" sparkle
/// of little gold hearts its healer plays at each heal in range. <see cref="FriendVisual"/> swims it.
/// </summary>
public static class FriendModel
{
    public const string ModelName = "Model";
    public const string HealName = "Heal";

    /// <summary>
    /// Glow size, face depth and the tail's root scale with this, but the eyes' and cheeks'
    /// sideways and vertical offsets and their sizes are fixed numbers, so a new radius means
    /// revisiting those too.
    /// </summary>
    public const float HeadRadius = 0.3f;

    public static readonly Color HeadColor = Color.Hex("#FFF6E6");
    public static readonly Color RimColor = new(0.55f, 1f, 0.92f, 0.9f);
    public static readonly Color GlowColor = new(0.45f, 1f, 0.9f, 0.55f);

    private static readonly Color EyeColor = Color.Hex("#2E2440");
    private static readonly Color CheekColor = new(1f, 0.55f, 0.65f, 0.7f);
    private static readonly Color HeartColor = new(1f, 0.84f, 0.4f, 1f);

    private static readonly object Gate = new();
    private static Mesh? headMesh;
    private static Mesh? eyeMesh;

    /// <summary>Adds the look under <paramref name="unit"/>; the healer's sparkle goes to <paramref name="friend"/>.</summary>
    public static FriendVisual Build(SceneObject unit, FriendController friend)
    {
        // Without the lock, two threads building their first swimmers could both find null and
        // each make its own meshes.
        lock (Gate)
        {
            headMesh ??= Primitives.Sphere(HeadRadius, 16, 22);
            eyeMesh ??= Primitives.Sphere(0.065f, 8, 10);
        }

        Texture disc = SoftTextures.SharedSoftDisc;
        SceneObject glow = unit.CreateChild("Glow");
        // Smaller z is nearer the viewer here, so +0.5 puts the glow behind the head.
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        SpriteRenderer glowSprite = glow.AddComponent<SpriteRenderer>();
        (glowSprite.Texture, glowSprite.Size, glowSprite.Blend, glowSprite.Color) = (disc, new Vector2(HeadRadius * 6.5f), BlendMode.Additive, GlowColor);

        SceneObject model = unit.CreateChild(ModelName);
        SceneObject head = model.CreateChild("Head");
        head.Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        var headMaterial = new Material(Material.LitShader, "friend head") { Color = HeadColor };
        headMaterial.SetColor(SwimmerVisual.RimColorProperty, RimColor);
        MeshRenderer headRenderer = head.AddComponent<MeshRenderer>();
        (headRenderer.Mesh, headRenderer.Material) = (headMesh, headMaterial);

        var eyeMaterial = new Material(Material.UnlitShader, "friend eye") { Color = EyeColor };
        // The step of 2 skips 0, giving exactly -1 for the left and 1 for the right.
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject eye = head.CreateChild(side < 0 ? "Eye L" : "Eye R");
            eye.Transform.LocalPosition = new Vector3(side * 0.12f, 0.07f, -HeadRadius * 0.86f);
            eye.Transform.LocalScale = new Vector3(1f, 1.2f, 0.5f);
            MeshRenderer eyeRenderer = eye.AddComponent<MeshRenderer>();
            (eyeRenderer.Mesh, eyeRenderer.Material) = (eyeMesh, eyeMaterial);

            SceneObject shine = eye.CreateChild("Shine");
            // The eye's 0.5 depth scale halves this to -0.04, just clear of the eye's flattened
            // front at 0.065 * 0.5 = 0.0325.
            shine.Transform.LocalPosition = new Vector3(-0.02f, 0.025f, -0.08f);
            SpriteRenderer shineSprite = shine.AddComponent<SpriteRenderer>();
            (shineSprite.Texture, shineSprite.Size, shineSprite.SortingOrder) = (disc, new Vector2(0.06f), 2);

            SceneObject cheek = head.CreateChild(side < 0 ? "Cheek L" : "Cheek R");
            // At this offset the head's surface lies about 0.22 deep, so a depth of 0.27 keeps the
            // flat cheek from sinking into it.
            cheek.Transform.LocalPosition = new Vector3(side * 0.19f, -0.07f, -HeadRadius * 0.9f);
            SpriteRenderer cheekSprite = cheek.AddComponent<SpriteRenderer>();
            (cheekSprite.Texture, cheekSprite.Size, cheekSprite.Color, cheekSprite.SortingOrder) = (disc, new Vector2(0.13f, 0.09f), CheekColor, 1);
        }

        // The root at y = -0.24 lies inside the head, whose stretched bottom reaches -0.33, so no
        // gap shows at the joint.
        var tailMesh = new TailMesh(length: 1.2f, rootRadius: 0.11f, tipRadius: 0.02f, rings: 18, sides: 8) { Root = new Vector3(0f, -HeadRadius * 0.8f, 0f) };
        SceneObject tail = model.CreateChild("Tail");
        MeshRenderer tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.Mesh = tailMesh.Mesh;
        // Sharing the head's material means a colour or rim change on it reaches the tail as well.
        tailRenderer.Material = headMaterial;

        SceneObject healObj = unit.CreateChild(HealName);
        healObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        ParticleSystem heal = healObj.AddComponent<ParticleSystem>();
        ConfigureHeal(heal, HeadRadius);
        friend.ps = heal;

        FriendVisual visual = unit.AddComponent<FriendVisual>();
        visual.tail = tailMesh;
        visual.glow = glowSprite;
        visual.movement = unit.GetComponent<SpermMovementController>();
        return visual;
    }

    /// <summary>A healer's sparkle: a few gold hearts rising from a circle of <paramref name="radius"/> at each heal in range.</summary>
    internal static void ConfigureHeal(ParticleSystem ps, float radius)
    {
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.1f;
        // Room for two bursts of 3, so a second heal can overlap hearts that are still fading.
        ps.MaxParticles = 6;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, 3);
        ps.Shape.Kind = ParticleShapeKind.Circle;
        ps.Shape.Radius = radius;
        // World space leaves released hearts where they are instead of dragging them along with
        // the swimmer.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new MinMaxFloat(0.5f, 0.8f);
        ps.StartSpeed = new MinMaxFloat(0.4f, 0.9f);
        ps.StartSize = new MinMaxFloat(0.26f, 0.36f);
        ps.StartColor = HeartColor;
        // Negative gravity makes the hearts drift upward.
        ps.GravityModifier = -0.12f;
        // White keeps the gold start colour unchanged; a heart living 0.8 s stays opaque until
        // 0.48 s, then fades out.
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.6f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        ps.Blend = BlendMode.Additive;
        ps.Texture = EffectTextures.Heart();
    }
}
