using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Shows where the lunging hazard will strike: while it aims, the strip from its head covers the lunge's whole path
/// (as long as the lunge, along the tilt it is turning to) and pulses ever faster, with points racing up it; at the
/// lunge it goes. Reads the unit only.
/// </summary>
public sealed class PenisVisual : Component
{
    public SceneObject? aim;
    public SpriteRenderer? strip;
    public Transform[] points = [];

    private PenisNeoController? controller;
    private float phase;

    protected override void OnCreate() => controller = GetComponent<PenisNeoController>();

    protected override void OnEnable()
    {
        phase = 0f;
        aim?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        if (controller is null || aim is null || dt <= 0f)
        {
            return;
        }

        bool aiming = controller.CurrentState == PenisNeoController.FSMState.WARN;
        if (aim.ActiveSelf != aiming)
        {
            aim.SetActive(aiming);
        }

        if (!aiming)
        {
            return;
        }

        // Along the body's own axis the lunge covers forwardDistance / cos(tilt).
        float cos = MathF.Max(0.2f, MathF.Cos(controller.TargetTheta));
        float length = controller.forwardDistance / cos;
        float urgency = controller.warningTime > 0f ? Math.Clamp(phase / controller.warningTime, 0f, 1f) : 1f;
        phase += dt;
        float pulse = 0.6f + (0.4f * MathF.Sin(phase * MathF.Tau * (1.5f + (4.5f * urgency))));
        if (strip is not null)
        {
            strip.Size = new Vector2(strip.Size.X, length);
            strip.Color = PenisModel.AimColor.WithAlpha(PenisModel.AimColor.A * pulse * (0.6f + (0.4f * urgency)));
            strip.Transform.LocalPosition = new Vector3(0f, length * 0.5f, 0f);
        }

        for (int i = 0; i < points.Length; i++)
        {
            float t = ((i / (float)points.Length) + (phase * 0.8f)) % 1f;
            points[i].LocalPosition = new Vector3(0f, t * length, -0.01f);
        }
    }
}
