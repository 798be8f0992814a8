/*
 * Puts together a bacterium's visible parts and hands them to the components that drive them.
 * Build first has EnsureShared fill the static meshes and animator controller under a lock, then
 * creates the child objects with new materials on each call. Last, it stores the animator and
 * particle system in the controller, and the parts to be moved or recoloured in the BacteriaVisual
 * it returns. The spike mesh is generated here by SpikeCrown and Face; the other meshes are engine
 * primitives, some of them stretched.
 */
using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the bacterium's look onto a unit object: a "Model" child holding the animator with the four direction
/// bools, a soft acid glow behind, the round acid-green body with a crown of yellow spikes, two big eyes with pupils
/// and angry brows, a mouth, and the "Spit" particle system (the controller's <c>particle</c>) that sprays small bits
/// while it bites. <see cref="BacteriaVisual"/> moves and colours them by the unit's state. Meshes and the animator
/// controller are shared by every bacterium; each copy has its own materials, so a big one can darken alone.
/// Local units: the body radius is <see cref="BodyRadius"/> before the unit's own scale.
/// </summary>
public static class BacteriaModel
{
    public const string ModelName = "Model";
    public const string SpitName = "Spit";

    /// <summary>
    /// Depths, the glow and the spikes scale with this value, but the x and y offsets and the sizes
    /// of the eyes, brows and mouth are plain numbers. Changing it alone therefore misplaces the
    /// face on the body.
    /// </summary>
    public const float BodyRadius = 0.3f;

    /// <summary>
    /// Keep it even: SpikeCrown makes even-numbered spikes long, so an odd count would put two long
    /// ones side by side where the ring closes.
    /// </summary>
    public const int SpikeCount = 14;

    /// <summary>
    /// Start colours and blend ends: BacteriaVisual.Colour rewrites body, spikes, rim and glow as
    /// the unit turns big. While a colour-safe palette is chosen, only the rim colours are still
    /// taken from here.
    /// </summary>
    public static readonly Color BodyColor = Color.Hex("#A6EB2A");
    public static readonly Color BigBodyColor = Color.Hex("#4E9E06");
    public static readonly Color SpikeColor = Color.Hex("#F4F246");
    public static readonly Color BigSpikeColor = Color.Hex("#F0B800");
    public static readonly Color RimColor = new(1f, 0.98f, 0.45f, 0.75f);
    public static readonly Color BigRimColor = new(1f, 0.8f, 0.1f, 0.85f);
    public static readonly Color GlowColor = new(0.66f, 1f, 0.16f, 0.34f);
    public static readonly Color BigGlowColor = new(1f, 0.82f, 0.05f, 0.42f);

    private static readonly Color SpitColor = Color.Hex("#EEFF55");
    private static readonly Color EyeWhite = Color.Hex("#FBFFF0");
    private static readonly Color PupilColor = Color.Hex("#1B2608");
    private static readonly Color BrowColor = Color.Hex("#223A05");
    private static readonly Color MouthColor = Color.Hex("#4A0F16");

    /// <summary>
    /// Guards the lazy creation of the static fields below. Once set they are not replaced, so
    /// Build reads them after leaving the lock.
    /// </summary>
    private static readonly object Gate = new();
    private static Mesh? bodyMesh;
    private static Mesh? spikeMesh;
    private static Mesh? eyeMesh;
    private static Mesh? pupilMesh;
    private static Mesh? mouthMesh;
    private static Mesh? browMesh;
    private static AnimatorController? animator;

    /// <summary>Adds the look under <paramref name="unit"/> and returns its visual.</summary>
    public static BacteriaVisual Build(SceneObject unit, BacteriaController controller)
    {
        // Has to come first, because the shared fields read with "!" further down are null until
        // this has run once.
        EnsureShared();

        SceneObject model = GermLook.Model(unit, ModelName, animator, 1f, out Animator anim);
        SpriteRenderer glowSprite = GermLook.SoftDisc(model, "Glow", new Vector3(0f, 0f, 0.35f), BodyRadius * 4.4f, BlendMode.Additive, GlowColor);

        SceneObject body = model.CreateChild("Body");
        Material bodyMaterial = GermLook.RimLit("bacterium body", BodyColor, RimColor);
        GermLook.Render(body, bodyMesh!, bodyMaterial);

        SceneObject spikes = body.CreateChild("Spikes");
        Material spikeMaterial = GermLook.RimLit("bacterium spikes", SpikeColor, RimColor, doubleSided: true);
        GermLook.Render(spikes, spikeMesh!, spikeMaterial);

        var white = new Material(Material.UnlitShader, "bacterium eye") { Color = EyeWhite };
        var dark = new Material(Material.UnlitShader, "bacterium pupil") { Color = PupilColor };
        var brow = new Material(Material.UnlitShader, "bacterium brow") { Color = BrowColor };
        var mouthMaterial = new Material(Material.UnlitShader, "bacterium mouth") { Color = MouthColor };

        // Sits on the model, not the unit, because its Pose step writes its own transform's
        // rotation: the lean tilts the look and leaves the unit's rotation alone.
        BacteriaVisual visual = model.AddComponent<BacteriaVisual>();
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? -1f : 1f;
            SceneObject eye = body.CreateChild(side == 0 ? "Eye L" : "Eye R");
            // Negative z is the front, opposite the glow at +0.35. The eye's centre lies about
            // 0.289 from the body's centre, just under the 0.3 surface, so part of the eye bulges
            // out.
            eye.Transform.LocalPosition = new Vector3(sx * 0.115f, 0.06f, -BodyRadius * 0.86f);
            GermLook.Render(eye, eyeMesh!, white);

            SceneObject pupil = eye.CreateChild("Pupil");
            // BacteriaVisual.Eyes rewrites this position with the same -0.05 depth, so change both
            // together.
            pupil.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
            GermLook.Render(pupil, pupilMesh!, dark);

            SceneObject browObj = body.CreateChild(side == 0 ? "Brow L" : "Brow R");
            browObj.Transform.LocalPosition = new Vector3(sx * 0.11f, 0.155f, -BodyRadius * 0.93f);
            // The opposite signs, -24 degrees left and +24 right, lower both inner ends into a
            // frown. BacteriaVisual scales the brows by anger, so they all but vanish when calm.
            browObj.Transform.LocalRotation = MathUtil.RotationZ(sx * 24f);
            GermLook.Render(browObj, browMesh!, brow);

            if (side == 0)
            {
                (visual.eyeL, visual.pupilL, visual.browL) = (eye.Transform, pupil.Transform, browObj.Transform);
            }
            else
            {
                (visual.eyeR, visual.pupilR, visual.browR) = (eye.Transform, pupil.Transform, browObj.Transform);
            }
        }

        SceneObject mouth = body.CreateChild("Mouth");
        mouth.Transform.LocalPosition = new Vector3(0f, -0.1f, -BodyRadius * 0.9f);
        GermLook.Render(mouth, mouthMesh!, mouthMaterial);

        // BacteriaVisual turns this object while biting so that its local +Y points at the player.
        SceneObject spitObj = model.CreateChild(SpitName);
        spitObj.Transform.LocalPosition = new Vector3(0f, -0.08f, -BodyRadius * 2f);
        ParticleSystem spit = spitObj.AddComponent<ParticleSystem>();
        ConfigureSpit(spit);

        controller.anim = anim;
        controller.particle = spit;
        visual.controller = controller;
        // Looked up just once, so the movement component must already be on the unit; without it
        // the visual assumes zero velocity and neither leans nor looks along its heading.
        visual.movement = unit.GetComponent<SpermMovementController>();
        visual.anim = anim;
        visual.body = body.Transform;
        visual.spikes = spikes.Transform;
        visual.mouth = mouth.Transform;
        visual.spit = spitObj.Transform;
        visual.glow = glowSprite;
        visual.bodyMaterial = bodyMaterial;
        visual.spikeMaterial = spikeMaterial;
        return visual;
    }

    /// <summary>The four direction bools the controller writes; one looping state, the look reads the bools itself.</summary>
    public static AnimatorController BacteriaAnimator() => GermLook.DirectionAnimator("bacterium");

    /// <summary>A ring of pointed spikes around the body in the play plane, long and short in turn, yellow at the tips.</summary>
    public static Mesh SpikeCrown(float bodyRadius, int count)
    {
        // Four side faces of three vertices each. The base is left open because it lies inside the
        // body. Indices are 16-bit, so at most 5461 spikes fit.
        const int FaceVerts = 12;
        var mesh = new Mesh(count * FaceVerts, count * FaceVerts, "bacterium spikes");
        var baseColor = new Color32(215, 236, 70, 255);
        var tipColor = new Color32(255, 255, 200, 255);
        int v = 0;
        for (int k = 0; k < count; k++)
        {
            // The half-step offset centres each spike in its slice: with 14 spikes they stand at
            // 12.9, 38.6, 64.3 and 90 degrees, and so on.
            float theta = (MathF.Tau * k / count) + (MathF.PI / count);
            var r = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
            var t = new Vector3(-r.Y, r.X, 0f);
            bool longOne = (k & 1) == 0;
            float width = bodyRadius * (longOne ? 0.2f : 0.15f);
            Vector3 b = r * (bodyRadius * 0.82f);
            // For radius 0.3, the base centre is at 0.246 and the tips reach 0.486 (long) or 0.408
            // (short).
            Vector3 apex = r * (bodyRadius * (longOne ? 1.62f : 1.36f));
            Vector3 c0 = b + (t * width);
            Vector3 c1 = b + (Vector3.UnitZ * width);
            Vector3 c2 = b - (t * width);
            Vector3 c3 = b - (Vector3.UnitZ * width);
            Face(mesh, ref v, apex, c0, c1, b, tipColor, baseColor);
            Face(mesh, ref v, apex, c1, c2, b, tipColor, baseColor);
            Face(mesh, ref v, apex, c2, c3, b, tipColor, baseColor);
            Face(mesh, ref v, apex, c3, c0, b, tipColor, baseColor);
        }

        for (int i = 0; i < mesh.IndexCount; i++)
        {
            mesh.Indices[i] = (ushort)i;
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Writes one flat-shaded triangle and advances v by 3. The axis point, the centre of the
    /// spike's base, tells outside from inside.
    /// </summary>
    private static void Face(Mesh mesh, ref int v, Vector3 apex, Vector3 a, Vector3 b, Vector3 axis, Color32 tip, Color32 root)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(a - apex, b - apex));
        Vector3 centre = (apex + a + b) / 3f;
        // A normal pointing toward the axis is reversed, and two corners are swapped with it so
        // that winding and normal still agree.
        if (Vector3.Dot(n, centre - axis) < 0f)
        {
            n = -n;
            (a, b) = (b, a);
        }

        mesh.Vertices[v] = apex;
        mesh.Vertices[v + 1] = a;
        mesh.Vertices[v + 2] = b;
        for (int i = 0; i < 3; i++)
        {
            mesh.Normals[v + i] = n;
            mesh.Uvs[v + i] = new Vector2(0.5f, 0.5f);
            mesh.Colors[v + i] = i == 0 ? tip : root;
        }

        v += 3;
    }

    private static void ConfigureSpit(ParticleSystem spit)
    {
        // Enough for steady spraying: 34 particles a second living at most 0.55 s gives about 19
        // alive at once.
        spit.MaxParticles = 24;
        spit.PlayOnAwake = false;
        spit.Looping = true;
        spit.Duration = 1f;
        spit.StartLifetime = new MinMaxFloat(0.3f, 0.55f);
        spit.StartSpeed = new MinMaxFloat(2.6f, 4.6f);
        spit.StartSize = new MinMaxFloat(0.13f, 0.24f);
        spit.StartColor = new MinMaxColor(SpitColor, Color.Hex("#FFFFC8"));
        spit.VelocityDamping = 1.6f;
        // Bits already in flight keep their course when the bacterium moves or turns.
        spit.SimulationSpace = ParticleSimulationSpace.World;
        spit.Emission.RateOverTime = 34f;
        spit.Shape.Kind = ParticleShapeKind.Cone;
        spit.Shape.Angle = 38f;
        spit.Shape.Radius = 0.05f;
        // Opaque for the first 60% of a bit's life, then fading out: one living 0.5 s starts to
        // fade at 0.3 s.
        spit.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.6f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        spit.SizeOverLifetime = new ValueCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.35f));
        spit.SortingOrder = 3;
    }

    private static void EnsureShared()
    {
        lock (Gate)
        {
            bodyMesh ??= Primitives.Sphere(BodyRadius, 18, 26);
            spikeMesh ??= SpikeCrown(BodyRadius, SpikeCount);
            eyeMesh ??= GermLook.Scaled(Primitives.Sphere(0.085f, 10, 14), new Vector3(1f, 1.15f, 0.55f));
            pupilMesh ??= GermLook.Scaled(Primitives.Sphere(0.042f, 8, 12), new Vector3(1f, 1.1f, 0.5f));
            mouthMesh ??= GermLook.Scaled(Primitives.Sphere(0.1f, 8, 14), new Vector3(1f, 0.45f, 0.3f));
            browMesh ??= Primitives.Box(new Vector3(0.12f, 0.03f, 0.02f));
            animator ??= BacteriaAnimator();
        }
    }
}
