using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tutorial barrier's membrane: hidden while its animator's "Distance" is 1 (the swimmer far away), glowing
/// and swelling as it falls toward 0 at the barrier.
/// </summary>
public sealed class BarrierLook : Component
{
    private static AnimatorController? controller;

    public Animator? anim;

    public SpriteRenderer? membrane;

    /// <summary>An animator that only carries the "Distance" parameter for the barrier to set and its look to read.</summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref controller, static () =>
    {
        var b = new AnimatorBuilder("tutorial barrier").Float(TutorialStopper.DistanceFloat, 1f);
        b.State("Idle", 1f, loop: true);
        return b.Build();
    });

    protected override void OnUpdate()
    {
        if (anim is null || membrane is null)
        {
            return;
        }

        float near = 1f - Math.Clamp(anim.GetFloat(TutorialStopper.DistanceFloat), 0f, 1f);
        membrane.Visible = near > 0.01f;
        membrane.Color = membrane.Color with { A = 0.85f * near };
        Transform.LocalScale = new Vector3(1f, 0.8f + (0.4f * near), 1f);
    }
}
