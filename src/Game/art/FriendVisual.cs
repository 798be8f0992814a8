using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Swims a flock swimmer's look: the tail waves faster and wider with its speed, and the glow breathes softly; a
/// swimmer knocked by a hazard (its healer off) fades its glow. Runs after the frame's updates; allocates nothing.
/// </summary>
public sealed class FriendVisual : Component
{
    public TailMesh? tail;
    public SpriteRenderer? glow;
    public SpermMovementController? movement;

    private FriendController? friend;
    private Color ownGlow;
    private Color glowColor;
    private float phase;
    private float breath;

    protected override void OnCreate()
    {
        friend = GetComponent<FriendController>();
        ownGlow = glow?.Color ?? default;
    }

    protected override void OnEnable()
    {
        // Each swimmer takes the palette as it joins a flock: a choice made on the start menu holds for the run.
        glowColor = Host.Game().DesktopSettingsManager?.SafePalette?.FriendGlow ?? ownGlow;
        phase = LookPhase.Of(Transform.Position);
        breath = phase;
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        float speed = movement is null ? 0f : MathF.Min(movement.Velocity.Length(), 6f);
        phase += dt * (5f + (speed * 2.5f));
        breath += dt * 2f;
        tail?.Bend(phase, 0.18f + (speed * 0.05f));
        if (glow is not null)
        {
            float alive = friend is null || friend.canHeal ? 1f : 0.25f;
            glow.Color = glowColor.WithAlpha(glowColor.A * alive * (0.85f + (0.15f * MathF.Sin(breath))));
        }
    }
}
