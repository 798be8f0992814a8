using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bomber's look: a "Model" child (hidden at the burst) holding the animator with the four direction bools, a
/// squat purple ball ringed with round studs, a short dark fuse on top with an orange spark, and two sleepy eyes; and
/// the "Gas" child (tagged "Bomb": the controller's <c>particle</c> and its bomb) whose violet puffs burst out to
/// <see cref="BomberUnitSettings.GasRadius"/>, with a faint disc over the whole reach so its edge reads at a glance.
/// A bomber carrying its friend healer also wears the friends' mint glow instead of its purple one and a ring of
/// small hearts circling it (shown only while it carries one), and the healer's "Heal" sparkle of gold hearts; the
/// purple body, studs, fuse and arming flash stay, so it still reads as a bomb. <see cref="BomberVisual"/> swells and
/// flashes the body while it arms and spins and flares the hearts while it heals. Meshes are shared; materials are per
/// copy.
/// </summary>
public static class BomberModel
{
    public const string ModelName = "Model";
    public const string GasName = "Gas";
    public const string HealName = "Heal";

    public const float BodyRadius = 0.34f;

    /// <summary>The model's scale: about a big bacterium's size, so it reads as the weightier threat.</summary>
    public const float ModelScale = 1.6f;

    public const int StudCount = 8;

    public static readonly Color BodyColor = Color.Hex("#7A3FC4");
    public static readonly Color ArmedColor = Color.Hex("#FF8A2A");
    public static readonly Color StudColor = Color.Hex("#B58BF0");
    public static readonly Color SparkColor = new(1f, 0.62f, 0.12f, 0.95f);
    public static readonly Color GasColorA = new(0.72f, 0.45f, 0.95f, 0.5f);
    public static readonly Color GasColorB = new(0.95f, 0.6f, 0.85f, 0.45f);
    public static readonly Color ReachColor = new(0.8f, 0.5f, 1f, 0.16f);

    private static readonly Color RimColor = new(0.92f, 0.8f, 1f, 0.7f);
    private static readonly Color FuseColor = Color.Hex("#2B1A12");
    private static readonly Color EyeWhite = Color.Hex("#FFF6E8");
    private static readonly Color PupilColor = Color.Hex("#1A0A2A");

    private static readonly object Gate = new();
    private static Mesh? bodyMesh;
    private static Mesh? studMesh;
    private static Mesh? fuseMesh;
    private static Mesh? eyeMesh;
    private static Mesh? pupilMesh;
    private static AnimatorController? animator;

    /// <summary>How many hearts circle a healing bomber.</summary>
    public const int HeartCount = 5;

    /// <summary>The hearts' circle, in the model's units: just outside the studs.</summary>
    public const float HeartOrbit = BodyRadius * 1.6f;

    public const float HeartSize = 0.3f;

    /// <summary>
    /// The circling hearts: near white with the friends' tint, so they stand out from the purple body and the dark
    /// tunnel by lightness as well as hue.
    /// </summary>
    public static readonly Color HeartColor = new(0.86f, 1f, 0.96f, 0.95f);

    /// <summary>
    /// Adds the look under <paramref name="unit"/>, wiring the controller's model, animator, gas and bomb, and the
    /// sparkle of <paramref name="healer"/>.
    /// </summary>
    public static BomberVisual Build(SceneObject unit, BomberController controller, FriendController healer, BomberUnitSettings s)
    {
        EnsureShared();
        SceneObject model = GermLook.Model(unit, ModelName, animator, ModelScale, out Animator anim);
        SpriteRenderer glowSprite = GermLook.SoftDisc(model, "Glow", new Vector3(0f, 0f, 0.35f), BodyRadius * 4.6f, BlendMode.Additive, BodyColor.WithAlpha(0.35f));

        SceneObject body = model.CreateChild("Body");
        Material bodyMaterial = GermLook.RimLit("bomber body", BodyColor, RimColor);
        GermLook.Render(body, bodyMesh!, bodyMaterial);

        var studMaterial = new Material(Material.LitShader, "bomber studs") { Color = StudColor };
        for (int k = 0; k < StudCount; k++)
        {
            float a = MathF.Tau * k / StudCount;
            SceneObject stud = body.CreateChild("Stud");
            stud.Transform.LocalPosition = new Vector3(MathF.Cos(a) * BodyRadius * 1.02f, MathF.Sin(a) * BodyRadius * 0.92f, 0f);
            GermLook.Render(stud, studMesh!, studMaterial);
        }

        SceneObject fuse = body.CreateChild("Fuse");
        fuse.Transform.LocalPosition = new Vector3(0.05f, BodyRadius * 1.08f, 0f);
        fuse.Transform.LocalRotation = MathUtil.RotationZ(-18f);
        GermLook.Render(fuse, fuseMesh!, new Material(Material.UnlitShader, "bomber fuse") { Color = FuseColor });

        SpriteRenderer sparkSprite = GermLook.SoftDisc(body, "Spark", new Vector3(0.1f, BodyRadius * 1.4f, -0.2f), 0.26f, BlendMode.Additive, SparkColor);

        var white = new Material(Material.UnlitShader, "bomber eye") { Color = EyeWhite };
        var dark = new Material(Material.UnlitShader, "bomber pupil") { Color = PupilColor };
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? -1f : 1f;
            SceneObject eye = body.CreateChild(side == 0 ? "Eye L" : "Eye R");
            eye.Transform.LocalPosition = new Vector3(sx * 0.11f, 0.02f, -BodyRadius * 0.88f);
            GermLook.Render(eye, eyeMesh!, white);
            SceneObject pupil = eye.CreateChild("Pupil");
            pupil.Transform.LocalPosition = new Vector3(0f, -0.015f, -0.04f);
            GermLook.Render(pupil, pupilMesh!, dark);
        }

        var hearts = new SpriteRenderer[HeartCount];
        for (int k = 0; k < HeartCount; k++)
        {
            SceneObject heartObj = model.CreateChild("Heart");
            SpriteRenderer heart = heartObj.AddComponent<SpriteRenderer>();
            (heart.Texture, heart.Size, heart.Color, heart.SortingOrder) = (EffectTextures.Heart(), new Vector2(HeartSize), HeartColor, 2);
            heart.Visible = false;
            hearts[k] = heart;
        }

        SceneObject healObj = unit.CreateChild(HealName);
        healObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        ParticleSystem heal = healObj.AddComponent<ParticleSystem>();
        FriendModel.ConfigureHeal(heal, BodyRadius * ModelScale);
        healer.ps = heal;

        SceneObject gasObj = unit.CreateChild(GasName);
        gasObj.Tag = BombController.GasTag;
        ParticleSystem gas = gasObj.AddComponent<ParticleSystem>();
        ConfigureGas(gas, s);
        BombController bomb = gasObj.AddComponent<BombController>();

        SpriteRenderer reachSprite = GermLook.SoftDisc(gasObj, "Reach", new Vector3(0f, 0f, 0.2f), s.GasRadius * 2.6f, BlendMode.Alpha, ReachColor);
        reachSprite.Visible = false;

        controller.anim = anim;
        controller.modelObj = model;
        controller.particle = gas;
        controller.bomb = bomb;

        BomberVisual visual = unit.AddComponent<BomberVisual>();
        visual.controller = controller;
        visual.body = body.Transform;
        visual.bodyMaterial = bodyMaterial;
        visual.spark = sparkSprite;
        visual.glow = glowSprite;
        visual.reach = reachSprite;
        visual.gas = gas;
        visual.healer = healer;
        visual.hearts = hearts;
        visual.armSeconds = s.ArmSeconds;
        return visual;
    }

    /// <summary>The gas-hit puff: a quick violet cough of small discs, tagged <see cref="BombHitPSController.PoolTag"/>.</summary>
    public static SceneObject BuildGasHit(Scene scene)
    {
        SceneObject root = scene.CreateObject(BombHitPSController.PoolTag);
        root.Tag = BombHitPSController.PoolTag;
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        ps.MaxParticles = 16;
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        ps.StartSpeed = new MinMaxFloat(1.2f, 2.6f);
        ps.StartSize = new MinMaxFloat(0.35f, 0.6f);
        ps.StartColor = new MinMaxColor(GasColorA.WithAlpha(0.8f), GasColorB.WithAlpha(0.75f));
        ps.VelocityDamping = 3f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, 12);
        ps.Shape.Kind = ParticleShapeKind.Circle;
        ps.Shape.Radius = 0.2f;
        ps.Trigger.Enabled = false;
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime = new ValueCurve(new CurveKey(0f, 0.6f), new CurveKey(1f, 1.4f));
        ps.SortingOrder = 4;
        root.AddComponent<BombHitPSController>().ps = ps;
        return root;
    }

    /// <summary>The four direction bools the controller writes; one looping state.</summary>
    public static AnimatorController BomberAnimator() => GermLook.DirectionAnimator("bomber");

    // A one-shot burst that drifts out to the reach and hangs there; only puffs reaching the swimmer report.
    private static void ConfigureGas(ParticleSystem gas, BomberUnitSettings s)
    {
        const float Damping = 2.2f;
        gas.MaxParticles = s.GasCount;
        gas.PlayOnAwake = false;
        gas.Looping = false;
        gas.Duration = 0.1f;
        gas.StartLifetime = new MinMaxFloat(s.GasSeconds * 0.8f, s.GasSeconds);
        gas.StartSpeed = new MinMaxFloat(s.GasRadius * Damping * 0.45f, s.GasRadius * Damping);
        gas.StartSize = new MinMaxFloat(0.9f, 1.4f);
        gas.StartColor = new MinMaxColor(GasColorA, GasColorB);
        gas.VelocityDamping = Damping;
        gas.SimulationSpace = ParticleSimulationSpace.World;
        gas.Emission.RateOverTime = 0f;
        gas.Emission.AddBurst(0f, s.GasCount);
        gas.Shape.Kind = ParticleShapeKind.Circle;
        gas.Shape.Radius = 0.25f;
        gas.Trigger.Enabled = true;
        gas.Trigger.Enter = ParticleTriggerAction.Callback;
        gas.Trigger.Inside = ParticleTriggerAction.Ignore;
        gas.Trigger.Exit = ParticleTriggerAction.Ignore;
        gas.Trigger.RadiusScale = 0.7f;
        gas.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0.4f)), new GradientKey(0.15f, Color.White), new GradientKey(0.75f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        gas.SizeOverLifetime = new ValueCurve(new CurveKey(0f, 0.5f), new CurveKey(0.4f, 1f), new CurveKey(1f, 1.25f));
        gas.SortingOrder = 3;
    }

    private static void EnsureShared()
    {
        lock (Gate)
        {
            bodyMesh ??= GermLook.Scaled(Primitives.Sphere(BodyRadius, 16, 24), new Vector3(1.08f, 0.94f, 1f));
            studMesh ??= Primitives.Sphere(0.07f, 8, 10);
            fuseMesh ??= Primitives.Box(new Vector3(0.07f, 0.16f, 0.07f));
            eyeMesh ??= GermLook.Scaled(Primitives.Sphere(0.075f, 8, 12), new Vector3(1f, 0.8f, 0.5f));
            pupilMesh ??= GermLook.Scaled(Primitives.Sphere(0.038f, 8, 10), new Vector3(1f, 0.9f, 0.5f));
            animator ??= BomberAnimator();
        }
    }
}
