using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// An arrow circling a centre (the player) at a fixed radius, pointing at a target that is off to the side or out
/// of view: the next tutorial target, a bubble, the end goal, or simply "up". It hides while the target is within
/// reach of the circle and stops by itself when the centre or the target goes away. Its own object carries it;
/// <see cref="arrowObj"/> is the visible part.
/// </summary>
public sealed class ArrowController : Component
{
    /// <summary>Depth of the arrow: in front of the play plane, so nothing in the tunnel covers it.</summary>
    public const float ArrowZ = -2f;

    /// <summary>The visible arrow, pointing along its local up.</summary>
    public SceneObject? arrowObj;

    /// <summary>Added to the squared radius to give the squared distance below which the arrow hides.</summary>
    public float arrowLenSqr { get; private set; } = 4f;

    private SceneObject? centerTrans;
    private SceneObject? targetTrans;
    private float radius;
    private float radiusSqr;
    private bool start;

    /// <summary>The arrow is being drawn (started and not paused or stopped).</summary>
    public bool IsRunning => start;

    public float Radius => radius;

    /// <summary>Circles <paramref name="center"/> at <paramref name="circleRadius"/>, pointing at <paramref name="target"/>.</summary>
    public void Init(SceneObject? center, SceneObject? target, float circleRadius)
    {
        centerTrans = center;
        targetTrans = target;
        radius = circleRadius;
        radiusSqr = circleRadius * circleRadius;
    }

    public void StartArrow()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        start = true;
    }

    public void PauseArrow()
    {
        start = false;
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides the arrow and forgets the centre and the target.</summary>
    public void StopArrow()
    {
        start = false;
        centerTrans = null;
        targetTrans = null;
        arrowObj?.SetActive(false);
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    // After the frame's movement, so the arrow sits on the circle where the player ends the frame.
    protected override void OnLateUpdate()
    {
        if (!start)
        {
            return;
        }

        if (!SceneObject.IsAlive(centerTrans) || !SceneObject.IsAlive(targetTrans))
        {
            StopArrow();
            return;
        }

        Vector3 center = centerTrans!.Transform.Position;
        Vector3 target = targetTrans!.Transform.Position;
        float angle = MathF.Atan2(target.X - center.X, target.Y - center.Y);
        float dx = target.X - center.X;
        float dy = target.Y - center.Y;
        bool far = (dx * dx) + (dy * dy) >= radiusSqr + arrowLenSqr;
        if (arrowObj is not null && arrowObj.ActiveSelf != far)
        {
            arrowObj.SetActive(far);
        }

        if (far)
        {
            Transform.Position = new Vector3(center.X + (radius * MathF.Sin(angle)), center.Y + (radius * MathF.Cos(angle)), ArrowZ);
            Transform.LocalRotation = MathUtil.RotationZ(-angle * MathUtil.Rad2Deg);
        }
    }
}
