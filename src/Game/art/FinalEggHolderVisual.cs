using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Makes the final egg holder inviting: the halo breathes, the petal cradle turns slowly, the egg bobs and the
/// sparkles circle it, twinkling in turn. Runs after the frame's updates on real time, so it still moves while the
/// run is paused; allocates nothing.
/// </summary>
public sealed class FinalEggHolderVisual : Component
{
    public SpriteRenderer? halo;
    public Transform? cradle;
    public SpriteRenderer? egg;
    public SpriteRenderer[] sparkles = [];

    private Vector2 haloSize;
    private float phase;

    protected override void OnCreate() => haloSize = halo?.Size ?? Vector2.One;

    protected override void OnLateUpdate()
    {
        phase += Clock.UnscaledDeltaTime;
        halo?.Size = haloSize * (0.9f + (0.12f * MathF.Sin(phase * 2.2f)));
        cradle?.LocalRotation = MathUtil.RotationZ(phase * 12f);
        if (egg is not null)
        {
            egg.Transform.LocalPosition = new Vector3(0f, 0.12f * MathF.Sin(phase * 1.7f), egg.Transform.LocalPosition.Z);
        }

        for (int i = 0; i < sparkles.Length; i++)
        {
            float a = (phase * 0.9f) + (i * MathF.Tau / sparkles.Length);
            float r = 1.7f + (0.25f * MathF.Sin((phase * 1.3f) + i));
            sparkles[i].Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            float s = 0.5f + (0.5f * MathF.Max(0f, MathF.Sin((phase * 3f) + (i * 1.9f))));
            sparkles[i].Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
