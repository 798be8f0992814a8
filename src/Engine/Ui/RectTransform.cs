using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Ui;

/// <summary>
/// Places an interface element inside its parent's rectangle, in canvas units (reference pixels).
/// Axes follow the picture and the draw list: origin top-left, x right, y DOWN. So anchor and pivot (0, 0)
/// are the top-left corner, (1, 1) the bottom-right, and a positive <see cref="AnchoredPosition"/>.Y moves
/// the element down.
///
/// The rectangle is the anchors' box in the parent (anchor min..max lerped over the parent's rectangle),
/// grown by <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> is the offset of the pivot from the point
/// of the anchors' box that the pivot names. The transform's local scale (x, y) scales the element and its
/// subtree about the pivot, so scale tracks of animations work on interface elements; positions and
/// rotations of the transform are not used. The result is cached and recomputed only when a property
/// changes, the parent's rectangle changes (which covers a change of the picture size) or the scale changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);
    private bool dirty = true;
    private bool warnedNoParent;

    private Transform? parentTransform;
    private RectTransform? parentRect;
    private RectF parentLayoutSeen;
    private Vector2 parentScaleSeen;
    private Vector2 parentOffsetSeen;
    private Vector2 localScaleSeen;

    private RectF layoutRect;
    private RectF rect;
    private Vector2 mapScale = Vector2.One;
    private Vector2 mapOffset;
    private Canvas? canvas;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the element that sits at the anchored position, and about which it scales.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size minus the anchors' box: the plain size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The drawn rectangle in canvas units: layout with the scales of this element and its parents applied.</summary>
    public RectF Rect
    {
        get
        {
            Validate();
            return rect;
        }
    }

    /// <summary>The rectangle before any scale, in canvas units; what children lay out in.</summary>
    public RectF LayoutRect
    {
        get
        {
            Validate();
            return layoutRect;
        }
    }

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Validate();
            return canvas;
        }
    }

    /// <summary>Set by a canvas on its own object: that rectangle is the whole canvas.</summary>
    internal Canvas? OwnerCanvas { get; set; }

    /// <summary>Creates a child object carrying a rect transform, centred in this one by default.</summary>
    public RectTransform CreateChild(string name)
    {
        SceneObject child = SceneObject.CreateChild(name);
        return child.AddComponent<RectTransform>();
    }

    /// <summary>Anchors to one point of the parent (0..1 each way, y down) and sets pivot, position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
        dirty = true;
        return this;
    }

    /// <summary>Fills the parent less the given insets (canvas units) on each side.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2(left - (pivot.X * (left + right)), top - (pivot.Y * (top + bottom)));
        dirty = true;
        return this;
    }

    /// <summary>Spans the parent's width at its top edge with a fixed height (list contents, title bars).</summary>
    public RectTransform StretchTop(float height, float top = 0f, float left = 0f, float right = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = new Vector2(1f, 0f);
        pivot = new Vector2(0.5f, 0f);
        sizeDelta = new Vector2(-(left + right), height);
        anchoredPosition = new Vector2((left - right) * 0.5f, top);
        dirty = true;
        return this;
    }

    /// <summary>True when the canvas point lies inside the drawn rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) => Rect.Contains(canvasPoint);

    internal Vector2 MapScale
    {
        get
        {
            Validate();
            return mapScale;
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            dirty = true;
        }
    }

    private void Validate()
    {
        if (OwnerCanvas is { } own)
        {
            Vector2 size = own.Size;
            layoutRect = new RectF(0f, 0f, size.X, size.Y);
            rect = layoutRect;
            mapScale = Vector2.One;
            mapOffset = Vector2.Zero;
            canvas = own;
            return;
        }

        RectF parentLayout = default;
        Vector2 parentScale = Vector2.One;
        Vector2 parentOffset = Vector2.Zero;
        RectTransform? parent = ResolveParent();
        if (parent is not null)
        {
            parent.Validate();
            parentLayout = parent.layoutRect;
            parentScale = parent.mapScale;
            parentOffset = parent.mapOffset;
            canvas = parent.canvas;
        }
        else
        {
            canvas = null;
            if (!warnedNoParent && SceneObject is not null)
            {
                warnedNoParent = true;
                Log.Warning("RectTransform:Validate(), no canvas or parent rect; laid out in an empty rect. obj:" + SceneObject.Name);
            }
        }

        Vector3 s3 = SceneObject?.Transform.LocalScale ?? Vector3.One;
        var localScale = new Vector2(s3.X, s3.Y);
        if (!dirty && parentLayout == parentLayoutSeen && parentScale == parentScaleSeen && parentOffset == parentOffsetSeen && localScale == localScaleSeen)
        {
            return;
        }

        dirty = false;
        parentLayoutSeen = parentLayout;
        parentScaleSeen = parentScale;
        parentOffsetSeen = parentOffset;
        localScaleSeen = localScale;

        float minX = parentLayout.X + (anchorMin.X * parentLayout.Width);
        float maxX = parentLayout.X + (anchorMax.X * parentLayout.Width);
        float minY = parentLayout.Y + (anchorMin.Y * parentLayout.Height);
        float maxY = parentLayout.Y + (anchorMax.Y * parentLayout.Height);
        float w = Math.Max(0f, maxX - minX + sizeDelta.X);
        float h = Math.Max(0f, maxY - minY + sizeDelta.Y);
        var pivotPoint = new Vector2(
            minX + (pivot.X * (maxX - minX)) + anchoredPosition.X,
            minY + (pivot.Y * (maxY - minY)) + anchoredPosition.Y);
        layoutRect = new RectF(pivotPoint.X - (pivot.X * w), pivotPoint.Y - (pivot.Y * h), w, h);

        // Own scale about the pivot, then the parents' mapping: drawn = offset + scale * layout.
        mapScale = parentScale * localScale;
        mapOffset = parentOffset + (parentScale * pivotPoint * (Vector2.One - localScale));
        float x0 = mapOffset.X + (mapScale.X * layoutRect.X), x1 = x0 + (mapScale.X * w);
        float y0 = mapOffset.Y + (mapScale.Y * layoutRect.Y), y1 = y0 + (mapScale.Y * h);
        rect = new RectF(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
    }

    private RectTransform? ResolveParent()
    {
        Transform? p = SceneObject?.Transform.Parent;
        if (p != parentTransform || (parentRect is not null && parentRect.IsDestroyed))
        {
            parentTransform = p;
            parentRect = p?.SceneObject.GetComponent<RectTransform>();
            dirty = true;
        }

        return parentRect;
    }
}
