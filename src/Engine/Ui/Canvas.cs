using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Ui;

/// <summary>
/// The root of an interface tree. It lays its subtree out in canvas units, a reference resolution
/// (1080 x 1920 by default) scaled to cover the whole picture, and the host draws it into its overlay
/// after the late updates and the pre-draw phase, in hierarchy order (children over parents, later
/// siblings over earlier ones). Canvases draw in ascending <see cref="SortOrder"/>, so a higher one is on top and is hit first.
///
/// Scale: with w = picture width / reference width and h = picture height / reference height, the scale is
/// exp(lerp(ln w, ln h, <see cref="MatchWidthOrHeight"/>)), a log-lerp, so 0 fits the width, 1 the height and
/// 0.5 the geometric mean (a picture twice as wide and half as tall keeps scale 1). On the 9:16 picture all
/// match values agree. The canvas is picture size / scale units large, origin top-left, y down.
/// A canvas nested under another is its own root: the outer one neither draws nor hits it.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float match = 0.5f;
    private int sortOrder;
    private Vector2 pictureSeen;
    private Vector2 referenceSeen;
    private float matchSeen = -1f;
    private float scale = 1f;
    private Vector2 size = new(1080f, 1920f);
    private RectTransform? rectTransform;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning("Canvas:ReferenceResolution(), not a positive size, kept " + referenceResolution + ". value:" + value);
                return;
            }

            referenceResolution = value;
        }
    }

    /// <summary>0 scales by the width, 1 by the height, values between log-lerp the two; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Canvases draw in ascending order and are hit in descending order; ties keep enable order.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                if (IsActiveAndEnabled)
                {
                    Host.Ui.SortCanvases();
                }
            }
        }
    }

    /// <summary>Picture pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return scale;
        }
    }

    /// <summary>Size of the canvas in canvas units (the picture divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return size;
        }
    }

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Enable order, the tie-break among equal sort orders.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>Creates a root object with a canvas on it.</summary>
    public static Canvas Create(Scene.Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public Vector2 PictureToCanvas(Vector2 picturePoint) => picturePoint / ScaleFactor;

    public Vector2 CanvasToPicture(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    public RectF CanvasToPicture(RectF r)
    {
        float k = ScaleFactor;
        return new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>True when a raycast-blocking element of this canvas lies under the picture point.</summary>
    public bool IsPointerOverUi(Vector2 picturePoint) => IsActiveAndEnabled && Host.Ui.RaycastCanvas(this, picturePoint) is not null;

    protected override void OnCreate()
    {
        RectTransform rt = RectTransform;
        rt.OwnerCanvas = this;
    }

    protected override void OnEnable()
    {
        RectTransform.OwnerCanvas = this;
        Host.Ui.AddCanvas(this);
    }

    protected override void OnDisable() => Host.Ui.RemoveCanvas(this);

    private void Refresh()
    {
        Vector2 picture = SceneObject is null ? referenceResolution : Host.Platform.PictureSize;
        if (picture == pictureSeen && referenceResolution == referenceSeen && match == matchSeen)
        {
            return;
        }

        pictureSeen = picture;
        referenceSeen = referenceResolution;
        matchSeen = match;
        if (!(picture.X > 0f && picture.Y > 0f))
        {
            // A minimised window reports an empty picture: keep the last scale and size so layouts stay sane.
            return;
        }

        float logW = MathF.Log(picture.X / referenceResolution.X);
        float logH = MathF.Log(picture.Y / referenceResolution.Y);
        scale = MathF.Exp(logW + ((logH - logW) * match));
        size = picture / scale;
    }
}
