using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// A perspective camera. It looks along its transform's forward (+z unrotated) with y up. Screen points
/// are picture pixels (origin top-left, y down) with z the distance in front of the camera. The viewport
/// rectangle is normalised over the picture with its origin at the bottom-left, as is conventional.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public RectF ViewportRect { get; set; } = RectF.Unit;

    public Color ClearColor { get; set; } = new(0.05f, 0.02f, 0.05f);

    /// <summary>Clear the viewport before drawing (the first camera normally does).</summary>
    public bool ClearViewport { get; set; } = true;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Offset of the drawn view from the camera's place, for shakes: the picture moves, while picking and the
    /// conversions between screen and world keep to the camera's own place.
    /// </summary>
    public Vector3 RenderOffset { get; set; }

    /// <summary>Layers this camera draws, as a bit mask.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The camera's viewport in picture pixels (origin top-left, y down).</summary>
    public RectF PixelRect
    {
        get
        {
            Vector2 size = Host.Platform.PictureSize;
            RectF v = ViewportRect;
            return new RectF(v.X * size.X, (1f - v.Y - v.Height) * size.Y, v.Width * size.X, v.Height * size.Y);
        }
    }

    public float Aspect
    {
        get
        {
            RectF r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world point at picture pixel (x, y), <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        RectF r = PixelRect;
        float ndcX = r.Width > 0f ? (((screen.X - r.X) / r.Width) * 2f) - 1f : 0f;
        float ndcY = r.Height > 0f ? 1f - (((screen.Y - r.Y) / r.Height) * 2f) : 0f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(ndcX * tan * Aspect * screen.Z, ndcY * tan * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Picture pixel of a world point, with z its depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        RectF r = PixelRect;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float ndcX = local.X / (z * tan * Aspect);
        float ndcY = local.Y / (z * tan);
        return new Vector3(r.X + ((ndcX + 1f) * 0.5f * r.Width), r.Y + ((1f - ndcY) * 0.5f * r.Height), local.Z);
    }

    /// <summary>Normalised viewport point (0..1, origin bottom-left) to world, at depth <c>viewport.Z</c>.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        RectF r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + (viewport.X * r.Width), r.Y + ((1f - viewport.Y) * r.Height), viewport.Z));
    }

    /// <summary>Where the ray through a picture pixel meets the plane z = <paramref name="planeZ"/>.</summary>
    public Vector3 ScreenToPlane(Vector2 screen, float planeZ = 0f)
    {
        Vector3 origin = Transform.Position;
        Vector3 far = ScreenToWorldPoint(new Vector3(screen, 1f));
        Vector3 dir = far - origin;
        if (MathF.Abs(dir.Z) < 1e-9f)
        {
            return new Vector3(far.X, far.Y, planeZ);
        }

        float t = (planeZ - origin.Z) / dir.Z;
        return origin + (dir * t);
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
