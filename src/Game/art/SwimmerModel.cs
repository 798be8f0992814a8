using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the swimmer's look onto a player object: a "Model" child (round lit head with two dark eyes and a shine,
/// and the undulating tail), a soft glow "Halo" behind it, the rage "Light Shield" (hidden), a trail on the object
/// itself, and the <see cref="PlayerMaterialChanger"/> and <see cref="SwimmerVisual"/> that colour and move them.
/// The object's up is the swimmer's heading.
/// </summary>
public static class SwimmerModel
{
    public const string ModelName = "Model";
    public const string LightShieldName = "Light Shield";

    public const float HeadRadius = 0.46f;

    /// <summary>
    /// How far toward the camera the model and the shield are drawn: in front of the walls' near face (z = -1) with
    /// the head's radius to spare, so a swimmer pressing into a soft wall is drawn over the tissue, not sunk into it.
    /// Only the drawing moves; the body stays in the play plane.
    /// </summary>
    public const float DrawForward = 1.6f;

    /// <summary>Shrinks the drawn-forward model back to its size in the play plane, seen from the camera's depth.</summary>
    public static readonly float DrawScale = (-PlayerView.CameraZ - DrawForward) / -PlayerView.CameraZ;

    private static readonly Color EyeColor = Color.Hex("#3B1733");

    /// <summary>Adds the look to <paramref name="player"/> and returns its visual; the skins come from <paramref name="skins"/>.</summary>
    public static SwimmerVisual Build(SceneObject player, PlayerMaterialData skins)
    {
        Texture disc = SoftTextures.SoftDisc();

        SceneObject halo = player.CreateChild("Halo");
        halo.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.6f);
        SpriteRenderer haloSprite = halo.AddComponent<SpriteRenderer>();
        (haloSprite.Texture, haloSprite.Size, haloSprite.Blend) = (disc, new Vector2(HeadRadius * 5f), BlendMode.Additive);

        SceneObject model = player.CreateChild(ModelName);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -DrawForward);
        model.Transform.LocalScale = new Vector3(DrawScale);
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = SwimmerAnimator();
        SceneObject head = model.CreateChild("Head");
        head.Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        MeshRenderer headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = Primitives.Sphere(HeadRadius, 20, 28);
        headRenderer.Material = new Material(Material.LitShader, "swimmer head");

        var eyeMaterial = new Material(Material.UnlitShader, "swimmer eye") { Color = EyeColor };
        Mesh eyeMesh = Primitives.Sphere(0.1f, 8, 12);
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject eye = head.CreateChild(side < 0 ? "Eye L" : "Eye R");
            eye.Transform.LocalPosition = new Vector3(side * 0.2f, 0.12f, -HeadRadius * 0.86f);
            eye.Transform.LocalScale = new Vector3(1f, 1.25f, 0.5f);
            MeshRenderer eyeRenderer = eye.AddComponent<MeshRenderer>();
            (eyeRenderer.Mesh, eyeRenderer.Material) = (eyeMesh, eyeMaterial);

            SceneObject shine = eye.CreateChild("Shine");
            shine.Transform.LocalPosition = new Vector3(-0.03f, 0.035f, -0.12f);
            SpriteRenderer shineSprite = shine.AddComponent<SpriteRenderer>();
            (shineSprite.Texture, shineSprite.Size, shineSprite.SortingOrder) = (disc, new Vector2(0.09f), 2);
        }

        var tailMesh = new TailMesh(length: 1.9f, rootRadius: 0.17f, tipRadius: 0.03f) { Root = new Vector3(0f, -HeadRadius * 0.8f, 0f) };
        SceneObject tail = model.CreateChild("Tail");
        MeshRenderer tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.Mesh = tailMesh.Mesh;
        tailRenderer.Material = new Material(Material.LitShader, "swimmer tail");

        SceneObject shield = player.CreateChild(LightShieldName, active: false);
        shield.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.7f - DrawForward);
        SpriteRenderer shieldSprite = shield.AddComponent<SpriteRenderer>();
        (shieldSprite.Texture, shieldSprite.Size, shieldSprite.Blend) = (SoftTextures.ShieldRing(), new Vector2(HeadRadius * 4.2f * DrawScale), BlendMode.Additive);

        TrailRenderer trail = player.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.MinVertexDistance = 0.08f;
        trail.EndWidth = 0.04f;
        trail.Blend = BlendMode.Additive;
        trail.Texture = SoftBand();

        PlayerMaterialChanger changer = player.AddComponent<PlayerMaterialChanger>();
        (changer.playerMeshRenderer, changer.tailRenderer, changer.playerMaterialData) = (headRenderer, tailRenderer, skins);

        SwimmerVisual visual = player.AddComponent<SwimmerVisual>();
        visual.modelObj = model;
        visual.anim = animator;
        visual.head = head.Transform;
        visual.tail = tailMesh;
        visual.headMaterial = headRenderer.Material;
        visual.tailMaterial = tailRenderer.Material;
        visual.halo = haloSprite;
        visual.lightShield = shield;
        visual.shieldSprite = shieldSprite;
        visual.trail = trail;
        visual.materialChanger = changer;
        return visual;
    }

    /// <summary>
    /// The swimmer's animation states, picked by the integer "State" the player writes (0 swim, 1 idle, 2 rage,
    /// 3 stun, 4 laugh) and tagged as the player reads them; "Speed" is the stroke strength, 1 at a stroke and
    /// decaying. The states carry no tracks: <see cref="SwimmerVisual"/> moves the model by the state it is in.
    /// Stun and laugh play once and hold until the next stroke returns the player to swimming.
    /// </summary>
    public static AnimatorController SwimmerAnimator()
    {
        var b = new AnimatorBuilder("swimmer");
        b.Int("State").Float("Speed");
        b.State("Swim", 1f, loop: true).Tag("Swim");
        b.State("Idle", 1f, loop: true).Tag("Idle");
        b.State("Rage", 1f, loop: true).Tag("Rage");
        b.State("Stun", 1.2f).Tag("Stun");
        b.State("Laugh", 1.2f).Tag("Laugh");
        b.AnyState("Swim").WhenEquals("State", 0);
        b.AnyState("Idle").WhenEquals("State", 1);
        b.AnyState("Rage").WhenEquals("State", 2);
        b.AnyState("Stun").WhenEquals("State", 3);
        b.AnyState("Laugh").WhenEquals("State", 4);
        return b.Build();
    }

    /// <summary>White with alpha swelling across v, so the trail has soft edges.</summary>
    private static Texture SoftBand()
    {
        var tex = new Texture(4, 32, "trail-band");
        for (int y = 0; y < tex.Height; y++)
        {
            float d = MathF.Abs(((y + 0.5f) / tex.Height * 2f) - 1f);
            byte a = (byte)(255f * MathF.Pow(1f - (d * d), 1.6f));
            for (int x = 0; x < tex.Width; x++)
            {
                tex.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        }

        tex.Apply();
        return tex;
    }
}
