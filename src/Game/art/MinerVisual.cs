using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The miner's idle motion: a slow bob and a rock from side to side, phased by its serial. Reads the unit only.</summary>
public sealed class MinerVisual : Component
{
    public MinerController? controller;
    public Transform? model;

    private float phase;

    protected override void OnEnable() => phase = (controller?.minerID ?? 0) * 1.3f;

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        if (model is null || dt <= 0f)
        {
            return;
        }

        phase = (phase + (dt * 2.4f)) % (MathF.Tau * 16f);
        model.LocalPosition = new Vector3(0f, 0.04f * MathF.Sin(phase), 0f);
        model.LocalRotation = MathUtil.RotationZ(9f * MathF.Sin(phase * 0.5f));
    }
}
