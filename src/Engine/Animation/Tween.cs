using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>
/// One-off motion from the current value to a target over seconds. Records are pooled per host, so steady use
/// allocates nothing (pass a cached delegate as the completion callback). A tween of the same kind on the same
/// target replaces the running one; a tween whose object is destroyed ends without its callback.
/// </summary>
public static class Tween
{
    public static TweenHandle Move(Transform target, Vector3 toLocalPosition, float seconds, Ease ease = Ease.OutQuad, UpdateMode mode = UpdateMode.Normal, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 from = target.LocalPosition;
        return TweenSystem.For(target.SceneObject.Host).Start(TweenKind.Move, target, null, null, new Vector4(from, 0f), new Vector4(toLocalPosition, 0f), seconds, ease, mode, onComplete);
    }

    public static TweenHandle Scale(Transform target, Vector3 toLocalScale, float seconds, Ease ease = Ease.OutQuad, UpdateMode mode = UpdateMode.Normal, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 from = target.LocalScale;
        return TweenSystem.For(target.SceneObject.Host).Start(TweenKind.Scale, target, null, null, new Vector4(from, 0f), new Vector4(toLocalScale, 0f), seconds, ease, mode, onComplete);
    }

    /// <summary>Turns the local rotation about z to <paramref name="toDegrees"/>, by the signed difference from the current angle as given.</summary>
    public static TweenHandle Rotate(Transform target, float toDegrees, float seconds, Ease ease = Ease.OutQuad, UpdateMode mode = UpdateMode.Normal, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        float from = MathUtil.ZDegrees(target.LocalRotation);
        return TweenSystem.For(target.SceneObject.Host).Start(TweenKind.Rotate, target, null, null, new Vector4(from, 0f, 0f, 0f), new Vector4(toDegrees, 0f, 0f, 0f), seconds, ease, mode, onComplete);
    }

    /// <summary>Changes the whole colour of a sprite, image or text.</summary>
    public static TweenHandle Tint<T>(T target, Color to, float seconds, Ease ease = Ease.Linear, UpdateMode mode = UpdateMode.Normal, Action? onComplete = null)
        where T : Component, IColorTarget
    {
        ArgumentNullException.ThrowIfNull(target);
        Color c = target.Color;
        return TweenSystem.For(target.Host).Start(TweenKind.Tint, null, target, target, new Vector4(c.R, c.G, c.B, c.A), new Vector4(to.R, to.G, to.B, to.A), seconds, ease, mode, onComplete);
    }

    /// <summary>Changes only the alpha of a sprite, image or text.</summary>
    public static TweenHandle Fade<T>(T target, float toAlpha, float seconds, Ease ease = Ease.Linear, UpdateMode mode = UpdateMode.Normal, Action? onComplete = null)
        where T : Component, IColorTarget
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.For(target.Host).Start(TweenKind.Fade, null, target, target, new Vector4(target.Color.A, 0f, 0f, 0f), new Vector4(toAlpha, 0f, 0f, 0f), seconds, ease, mode, onComplete);
    }

    /// <summary>Tweens running on <paramref name="host"/>.</summary>
    public static int RunningCount(GameHost host) => TweenSystem.For(host).RunningCount;
}
