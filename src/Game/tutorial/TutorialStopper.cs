using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The barrier's look: its animator's "Distance" goes from 1 with the swimmer far away to 0 at the barrier, measured
/// along one axis, once the swimmer is within <see cref="showupDistance"/>; farther away it stays as it was.
/// </summary>
public sealed class TutorialStopper : Component
{
    public const string DistanceFloat = "Distance";

    public float showupDistance = 6f;

    public Animator? anim;

    public StopperDistanceDir direction = StopperDistanceDir.Y;

    protected override void OnStart() => anim?.SetFloat(DistanceFloat, 1f);

    protected override void OnUpdate()
    {
        GameServices services = Host.Game();
        if (!services.Status.GameStarted || services.Player is not { } player || anim is null)
        {
            return;
        }

        float a = direction == StopperDistanceDir.X
            ? MathF.Abs(player.Transform.Position.X - Transform.Position.X)
            : MathF.Abs(player.Transform.Position.Y - Transform.Position.Y);
        if (a < showupDistance)
        {
            anim.SetFloat(DistanceFloat, a / showupDistance);
        }
    }
}
