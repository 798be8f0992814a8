using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The lunging hazard's look and reach, built up its local +y from the object's position (its base): a long,
/// segmented indigo body with pale bands, every other segment a trigger circle on the hazards layer (so it touches the
/// swimmer and the item line, and sweeps no wall or unit), ending in a big bone-white head with one staring red eye. From the head runs the aim:
/// a glowing red-orange strip over the lunge's whole path with dots racing up it, shown while it aims
/// (<see cref="PenisVisual"/>). Body and aim points carry the tags "Penis" and "PenisAim", which is how a watcher
/// tells where it is and where it will strike.
/// </summary>
public static class PenisModel
{
    public const string AimTag = "PenisAim";

    public static readonly Color BodyColor = Color.Hex("#2C3878");
    public static readonly Color BandColor = Color.Hex("#6F86D6");
    public static readonly Color HeadColor = Color.Hex("#E8E0CC");
    public static readonly Color AimColor = new(1f, 0.4f, 0.15f, 0.6f);

    private static readonly Color RimColor = new(0.7f, 0.8f, 1f, 0.7f);
    private static readonly Color IrisColor = Color.Hex("#D8232A");
    private static readonly Color PupilColor = Color.Hex("#14060A");

    /// <summary>Aim points spread along the strip.</summary>
    public const int AimPoints = 5;

    /// <summary>Adds the body, head, colliders and aim under <paramref name="root"/>, sized by <paramref name="s"/>.</summary>
    public static PenisVisual Build(SceneObject root, PenisUnitSettings s)
    {
        float r = s.Radius;
        float length = s.PenisLength;
        var bodyMaterial = new Material(Material.LitShader, "hazard body") { Color = BodyColor };
        bodyMaterial.SetColor(SwimmerVisual.RimColorProperty, RimColor);
        var bandMaterial = new Material(Material.LitShader, "hazard band") { Color = BandColor };
        Mesh segment = Primitives.Sphere(r, 12, 18);
        Mesh band = Primitives.Box(new Vector3(r * 1.9f, r * 0.22f, r * 0.6f));

        SceneObject body = root.CreateChild("Body");
        float headRadius = r * 1.7f;
        float top = length - headRadius;
        int count = Math.Max(2, (int)MathF.Ceiling(top / (r * 1.3f)));
        for (int i = 0; i < count; i++)
        {
            float y = r + ((top - r) * i / (count - 1));
            SceneObject seg = body.CreateChild("Segment");
            seg.Tag = PenisNeoController.UnitTag;
            seg.Layer = PlayLayers.Hazards;
            seg.Transform.LocalPosition = new Vector3(0f, y, 0.05f);
            Render(seg, segment, bodyMaterial);

            // Every other segment carries a slightly wider circle: half the trigger shapes, and no gap a swimmer fits through.
            if ((i & 1) == 0)
            {
                SphereCollider c = seg.AddComponent<SphereCollider>();
                (c.Radius, c.IsTrigger) = (r * 1.15f, true);
            }
            else
            {
                SceneObject stripe = seg.CreateChild("Band");
                stripe.Transform.LocalPosition = new Vector3(0f, 0f, -r * 0.55f);
                Render(stripe, band, bandMaterial);
            }
        }

        SceneObject head = root.CreateChild("Head");
        head.Tag = PenisNeoController.UnitTag;
        head.Layer = PlayLayers.Hazards;
        head.Transform.LocalPosition = new Vector3(0f, length - headRadius, 0f);
        var headMaterial = new Material(Material.LitShader, "hazard head") { Color = HeadColor };
        headMaterial.SetColor(SwimmerVisual.RimColorProperty, RimColor);
        Render(head, Primitives.Sphere(headRadius, 16, 22), headMaterial);
        SphereCollider hc = head.AddComponent<SphereCollider>();
        (hc.Radius, hc.IsTrigger) = (headRadius * 0.95f, true);

        SceneObject eye = head.CreateChild("Eye");
        eye.Transform.LocalPosition = new Vector3(0f, headRadius * 0.15f, -headRadius * 0.85f);
        Render(eye, Primitives.Sphere(headRadius * 0.5f, 10, 14), new Material(Material.UnlitShader, "hazard iris") { Color = IrisColor });
        SceneObject pupil = eye.CreateChild("Pupil");
        pupil.Transform.LocalPosition = new Vector3(0f, 0f, -headRadius * 0.32f);
        Render(pupil, Primitives.Sphere(headRadius * 0.22f, 8, 12), new Material(Material.UnlitShader, "hazard pupil") { Color = PupilColor });

        SceneObject aim = root.CreateChild("Aim");
        aim.Transform.LocalPosition = new Vector3(0f, length, 0.3f);
        SpriteRenderer strip = aim.CreateChild("Strip").AddComponent<SpriteRenderer>();
        (strip.Texture, strip.Pivot, strip.Blend, strip.Color, strip.Size) = (ParticleTextures.SoftDisc, new Vector2(0.5f, 0.5f), BlendMode.Additive, AimColor, new Vector2(r * 4f, 1f));
        var points = new Transform[AimPoints];
        for (int i = 0; i < AimPoints; i++)
        {
            SceneObject dot = aim.CreateChild("Point");
            dot.Tag = AimTag;
            SpriteRenderer ds = dot.AddComponent<SpriteRenderer>();
            (ds.Texture, ds.Blend, ds.Color, ds.Size) = (ParticleTextures.SoftDisc, BlendMode.Additive, AimColor.WithAlpha(0.8f), new Vector2(r * 1.8f));
            points[i] = dot.Transform;
        }

        PenisVisual visual = root.AddComponent<PenisVisual>();
        visual.aim = aim;
        visual.strip = strip;
        visual.points = points;
        return visual;
    }

    private static void Render(SceneObject obj, Mesh mesh, Material material)
    {
        MeshRenderer mr = obj.AddComponent<MeshRenderer>();
        (mr.Mesh, mr.Material) = (mesh, material);
    }
}
