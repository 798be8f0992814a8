using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the play-area bounds into the gameplay scene: the trailing floor (a glowing membrane across the tunnel)
/// carrying the dead line just below it and the item line out of view further down, and the best-height and
/// last-height bars with the texts they show when the swimmer climbs past them. The values come from bounds.json.
/// </summary>
internal static class BoundsBuilder
{
    public const string FloorName = "Player Stopper";
    public const string MembraneName = "Membrane";
    public const string DeadLineName = "Player Destroyer";
    public const string ItemLineName = "Item Destroyer";
    public const string BestBarName = "Best Height Bar";
    public const string LastBarName = "Last Height Bar";
    public const string BarVisualName = "Bar";

    /// <summary>Spacing of the rows a trigger band is laced with: closer than any unit's or item's diameter.</summary>
    public const float BandRowSpacing = 0.25f;

    // In front of the walls (the camera looks toward +z), so the lines read across the tunnel.
    private const float LineZ = -0.6f;

    private static readonly Color MembraneColor = Color.Hex("#C9F4FF");
    private static readonly Color BestColor = Color.Hex("#F2C14E");
    private static readonly Color LastColor = Color.Hex("#FFF4E0");

    /// <summary>Sensors look for the player and the units only: they never meet the walls or the soft walls' points.</summary>
    public static void IsolateSensors(PhysicsWorld physics)
    {
        physics.SetLayerCollision(PlayLayers.Sensors, PlayLayers.Walls, false);
        physics.SetLayerCollision(PlayLayers.Sensors, PlayLayers.SoftWallPoints, false);
    }

    public static void Build(Scene scene, BoundsSettings? settings = null)
    {
        BoundsSettings s = settings ?? BoundsSettings.Asset.Load();
        IsolateSensors(scene.Host.Physics);
        Texture band = GlowBand();

        SceneObject floor = scene.CreateObject(FloorName);
        floor.Transform.Position = new Vector3(0f, s.FloorStartY, 0f);

        // The lines ride on a body of their own, so their triggers also meet objects that have no body.
        floor.AddComponent<Rigidbody>().IsKinematic = true;
        floor.AddComponent<PlayerStopperFollower>().offset = s.FloorOffset;
        PlayerStopperController stopper = floor.AddComponent<PlayerStopperController>();
        stopper.showupDistance = s.FloorShowupDistance;
        stopper.anim = AddGlow(floor, MembraneName, band, s.HalfWidth, 2f, MembraneColor, 0.85f, 0.08f);

        AddBand(floor, DeadLineName, s.DeadLineDepth, s).AddComponent<PlayerDestroyer>();
        AddBand(floor, ItemLineName, s.ItemLineDepth, s).AddComponent<ItemDestroyer>();

        Canvas canvas = Canvas.Create(scene, "Bounds Texts", sortOrder: 1);
        AddBar(scene, BestBarName, BarType.Highest, band, BestColor, Celebration(canvas, "Best Height Text", SceneText.BestHeightCrossed, 1130f, BestColor), s);
        AddBar(scene, LastBarName, BarType.Latest, band, LastColor, Celebration(canvas, "Last Height Text", SceneText.LastHeightCrossed, 1300f, LastColor), s);
    }

    /// <summary>A trigger band below its parent: top edge <paramref name="depth"/> under it, <c>TriggerThickness</c> deep, laced with rows.</summary>
    private static SceneObject AddBand(SceneObject parent, string name, float depth, BoundsSettings s)
    {
        SceneObject line = parent.CreateChild(name);
        line.Layer = PlayLayers.Sensors;
        line.Transform.LocalPosition = new Vector3(0f, -depth, 0f);
        EdgeCollider edge = line.AddComponent<EdgeCollider>();
        edge.IsTrigger = true;
        edge.SetPoints(BandPoints(s.HalfWidth, s.TriggerThickness));
        return line;
    }

    /// <summary>
    /// One chain that zigzags row by row from the top edge down to <paramref name="thickness"/>: anything at least
    /// <see cref="BandRowSpacing"/> across that lies anywhere in the band touches a row.
    /// </summary>
    internal static Vector2[] BandPoints(float halfWidth, float thickness)
    {
        int rows = (int)MathF.Ceiling(thickness / BandRowSpacing) + 1;
        var points = new Vector2[rows * 2];
        for (int i = 0; i < rows; i++)
        {
            float y = -MathF.Min(i * BandRowSpacing, thickness);
            float from = (i & 1) == 0 ? -halfWidth : halfWidth;
            points[2 * i] = new Vector2(from, y);
            points[(2 * i) + 1] = new Vector2(-from, y);
        }

        return points;
    }

    private static void AddBar(Scene scene, string name, BarType type, Texture band, Color color, SceneObject text, BoundsSettings s)
    {
        SceneObject bar = scene.CreateObject(name);
        HighBarController controller = bar.AddComponent<HighBarController>();
        controller.barType = type;
        controller.showupDistance = s.BarShowupDistance;
        controller.textObj = text;
        controller.baranim = AddGlow(bar, BarVisualName, band, s.HalfWidth, 1.2f, color, 0.95f, 0.25f);
    }

    /// <summary>A soft glowing line across the tunnel whose brightness follows its animator's "Distance".</summary>
    private static Animator AddGlow(SceneObject parent, string name, Texture band, float halfWidth, float height, Color color, float maxAlpha, float minAlpha)
    {
        SceneObject visual = parent.CreateChild(name);
        visual.Transform.LocalPosition = new Vector3(0f, 0f, LineZ);
        SpriteRenderer sprite = visual.AddComponent<SpriteRenderer>();
        (sprite.Texture, sprite.Size, sprite.Blend, sprite.Color) = (band, new Vector2(halfWidth * 2f, height), BlendMode.Additive, color.WithAlpha(minAlpha));
        Animator animator = visual.AddComponent<Animator>();
        animator.Controller = GlowAnimator();
        DistanceGlowController glow = visual.AddComponent<DistanceGlowController>();
        (glow.anim, glow.glow, glow.maxAlpha, glow.minAlpha) = (animator, sprite, maxAlpha, minAlpha);
        return animator;
    }

    /// <summary>The line breathes gently, as the tissue around it does; "Distance" sets how bright it is.</summary>
    private static AnimatorController GlowAnimator()
    {
        var b = new AnimatorBuilder("bounds glow");
        b.Float(PlayerStopperController.DistanceParameter, 1f);
        b.State("Glow", 2.4f, loop: true).Track(new ScaleTrack()
            .Key(0f, Vector3.One, Ease.InOutSine)
            .Key(1.2f, new Vector3(1f, 1.35f, 1f), Ease.InOutSine)
            .Key(2.4f, Vector3.One, Ease.InOutSine));
        return b.Build();
    }

    /// <summary>
    /// The text a bar shows when crossed: a gold flash across the screen behind it, the text fading in and out, and
    /// the object gone once its show is over. Hidden until then.
    /// </summary>
    private static SceneObject Celebration(Canvas canvas, string name, string key, float y, Color color)
    {
        RectTransform root = canvas.RectTransform.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, y), new Vector2(1080f, 200f));
        Image flash = SceneUi.Box(root, "Flash", 60f, 20f, 960f, 160f, color.WithAlpha(0f), 80f);
        Text text = SceneUi.Label(root, "Text", 0f, 30f, 1080f, 140f, string.Empty, 84f, color.WithAlpha(0f)).Localize(key);
        text.RaycastTarget = false;
        root.SceneObject.AddComponent<DestroySelf>();

        var b = new AnimatorBuilder("bar celebration");
        b.State("Show", 2.8f)
            .Track(new AlphaTrack(flash.SceneObject.Name).Key(0f, 0.45f).Key(0.6f, 0f, Ease.OutQuad))
            .Track(new AlphaTrack(text.SceneObject.Name).Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad).Key(2f, 1f).Key(2.7f, 0f, Ease.InQuad))
            .Event(2.8f, nameof(DestroySelf.DestroyMySelf));
        root.SceneObject.AddComponent<Animator>().Controller = b.Build();
        return root.SceneObject;
    }

    /// <summary>White, with alpha swelling from both long edges to the middle: a bright core in a wide soft halo.</summary>
    private static Texture GlowBand()
    {
        var tex = new Texture(4, 32, "bounds-band");
        for (int y = 0; y < tex.Height; y++)
        {
            float d = MathF.Abs(((y + 0.5f) / tex.Height * 2f) - 1f);
            byte a = (byte)(255f * ((0.4f * MathF.Pow(1f - d, 1.5f)) + (0.6f * MathF.Pow(1f - d, 8f))));
            for (int x = 0; x < tex.Width; x++)
            {
                tex.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        }

        tex.Apply();
        return tex;
    }
}
