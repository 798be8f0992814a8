using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Locks its camera's view to the 9:16 portrait picture: bars left and right on wider screens, above and below on
/// taller ones. Applied before the first frame and again whenever the picture changes size (a resized window,
/// fullscreen on or off), so the play area never stretches.
/// </summary>
public sealed class CameraScaler : Component
{
    /// <summary>Width over height of the portrait picture, 9:16.</summary>
    public const float TargetAspect = 0.5625f;

    private Camera? cam;
    private Vector2 appliedSize;

    /// <summary>The viewport rectangle (normalised, origin bottom-left) that shows 9:16 on a screen of this size.</summary>
    public static RectF ViewportFor(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return RectF.Unit;
        }

        float a = screen.X / screen.Y / TargetAspect;
        return a >= 1f
            ? new RectF((1f - (1f / a)) * 0.5f, 0f, 1f / a, 1f)
            : new RectF(0f, (1f - a) * 0.5f, 1f, a);
    }

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam is null)
        {
            Log.Warning("CameraScaler:OnStart(), no camera on object:" + SceneObject.Name);
            return;
        }

        Apply();
    }

    protected override void OnUpdate()
    {
        if (cam is not null && Host.Platform.PictureSize != appliedSize)
        {
            Apply();
        }
    }

    private void Apply()
    {
        appliedSize = Host.Platform.PictureSize;
        cam!.ViewportRect = ViewportFor(appliedSize);
    }
}
