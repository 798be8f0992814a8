using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The miner's look: a "Model" child holding the animator with the four direction bools, an angular brown-grey body
/// (a diamond, unlike every round unit) with a stubby vent on its back and a pair of narrow eyes; and the "Smoke"
/// child (tagged "Mine": the controller's <c>ps</c> and its mine) trailing dark, lingering puffs that stay where they
/// were laid and swell as they age, and drift on in a trail of their own once the miner is gone. The body bobs and
/// rocks a little (<see cref="MinerVisual"/>).
/// </summary>
public static class MinerModel
{
    public const string ModelName = "Model";
    public const string SmokeName = "Smoke";

    public const float BodySize = 0.46f;

    /// <summary>The model's scale, a little larger than a bacterium.</summary>
    public const float ModelScale = 1.6f;

    public static readonly Color BodyColor = Color.Hex("#7D6A58");
    public static readonly Color VentColor = Color.Hex("#3D322A");
    public static readonly Color SmokeColorA = new(0.66f, 0.6f, 0.52f, 0.62f);
    public static readonly Color SmokeColorB = new(0.8f, 0.74f, 0.66f, 0.55f);

    private static readonly Color RimColor = new(0.95f, 0.85f, 0.7f, 0.6f);
    private static readonly Color EyeColor = Color.Hex("#FFE07A");

    private static readonly object Gate = new();
    private static Mesh? bodyMesh;
    private static Mesh? ventMesh;
    private static Mesh? eyeMesh;
    private static AnimatorController? animator;

    /// <summary>Adds the look under <paramref name="unit"/>, wiring the controller's animator, smoke and mine.</summary>
    public static MinerVisual Build(SceneObject unit, MinerController controller, MinerUnitSettings s)
    {
        EnsureShared();
        SceneObject model = GermLook.Model(unit, ModelName, animator, ModelScale, out Animator anim);

        SceneObject body = model.CreateChild("Body");
        body.Transform.LocalRotation = MathUtil.RotationZ(45f);
        Material bodyMaterial = GermLook.RimLit("miner body", BodyColor, RimColor);
        GermLook.Render(body, bodyMesh!, bodyMaterial);

        SceneObject vent = model.CreateChild("Vent");
        vent.Transform.LocalPosition = new Vector3(0f, -BodySize * 0.72f, 0f);
        GermLook.Render(vent, ventMesh!, new Material(Material.LitShader, "miner vent") { Color = VentColor });

        var eyeMaterial = new Material(Material.UnlitShader, "miner eye") { Color = EyeColor };
        for (int side = 0; side < 2; side++)
        {
            SceneObject eye = model.CreateChild(side == 0 ? "Eye L" : "Eye R");
            eye.Transform.LocalPosition = new Vector3((side == 0 ? -1f : 1f) * 0.1f, 0.05f, -BodySize * 0.45f);
            eye.Transform.LocalRotation = MathUtil.RotationZ(side == 0 ? -12f : 12f);
            GermLook.Render(eye, eyeMesh!, eyeMaterial);
        }

        SceneObject smokeObj = unit.CreateChild(SmokeName);
        smokeObj.Tag = MineController.SmokeTag;
        smokeObj.Transform.LocalPosition = new Vector3(0f, -BodySize * ModelScale * 0.8f, 0.15f);
        ParticleSystem smoke = smokeObj.AddComponent<ParticleSystem>();
        ConfigureSmoke(smoke, s);
        MineController mine = smokeObj.AddComponent<MineController>();
        mine.slowdownTime = s.SlowdownTime;
        mine.slowdownSpeed = s.SlowdownSpeed;

        controller.anim = anim;
        controller.ps = smoke;
        controller.mine = mine;

        MinerVisual visual = unit.AddComponent<MinerVisual>();
        visual.controller = controller;
        visual.model = model.Transform;
        return visual;
    }

    /// <summary>
    /// The trail a gone miner's smoke drifts on in, tagged "Mine" as the miner's own smoke is: the same puffs' look and
    /// trigger, emitting nothing of its own, with a mine of its own.
    /// </summary>
    public static SceneObject BuildSmokeTrail(Scene scene, MinerUnitSettings s)
    {
        SceneObject root = scene.CreateObject(MinerSmokeTrail.TemplateName);
        root.Tag = MinerSmokeTrail.PoolTag;
        root.Layer = PlayLayers.Units;
        ParticleSystem smoke = root.AddComponent<ParticleSystem>();
        ConfigureSmoke(smoke, s);
        smoke.PlayOnAwake = false;
        smoke.Emission.RateOverTime = 0f;
        MineController mine = root.AddComponent<MineController>();
        mine.slowdownTime = s.SlowdownTime;
        mine.slowdownSpeed = s.SlowdownSpeed;
        MinerSmokeTrail trail = root.AddComponent<MinerSmokeTrail>();
        trail.ps = smoke;
        trail.mine = mine;
        return root;
    }

    public static AnimatorController MinerAnimator() => GermLook.DirectionAnimator("miner");

    // Emits for as long as the miner lives; each puff stays where it was laid and lives the miner's particle time.
    private static void ConfigureSmoke(ParticleSystem smoke, MinerUnitSettings s)
    {
        smoke.MaxParticles = 96;
        smoke.PlayOnAwake = true;
        smoke.Looping = true;
        smoke.Duration = 1f;
        smoke.StartSpeed = new MinMaxFloat(0.05f, 0.25f);
        smoke.StartSize = new MinMaxFloat(s.SmokeSize * 0.75f, s.SmokeSize);
        smoke.StartColor = new MinMaxColor(SmokeColorA, SmokeColorB);
        smoke.VelocityDamping = 0.8f;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Emission.RateOverTime = s.SmokeRate;
        smoke.Shape.Kind = ParticleShapeKind.Circle;
        smoke.Shape.Radius = 0.15f;
        smoke.Trigger.Enabled = true;
        smoke.Trigger.Enter = ParticleTriggerAction.Callback;
        smoke.Trigger.Inside = ParticleTriggerAction.Callback;
        smoke.Trigger.Exit = ParticleTriggerAction.Ignore;
        smoke.Trigger.RadiusScale = 0.6f;
        smoke.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0.2f)), new GradientKey(0.1f, Color.White), new GradientKey(0.8f, Color.White.WithAlpha(0.8f)), new GradientKey(1f, Color.White.WithAlpha(0f)));
        smoke.SizeOverLifetime = new ValueCurve(new CurveKey(0f, 0.5f), new CurveKey(0.3f, 1f), new CurveKey(1f, 1.35f));
        smoke.SortingOrder = 1;
    }

    private static void EnsureShared()
    {
        lock (Gate)
        {
            bodyMesh ??= Primitives.Box(new Vector3(BodySize, BodySize, BodySize * 0.7f));
            ventMesh ??= Primitives.Box(new Vector3(0.16f, 0.12f, 0.16f));
            eyeMesh ??= Primitives.Box(new Vector3(0.11f, 0.035f, 0.02f));
            animator ??= MinerAnimator();
        }
    }
}
