using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The dead line below the floor: the player reaching into its trigger dies. Everything else passes.</summary>
public sealed class PlayerDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The swimmer's body, not its rage kill volume, marks where it is.
        SceneObject body = ContactBody.Of(other);
        if (other.IsTrigger || body.Tag != PlayerFactory.PlayerTag || body.GetComponent<PlayerSpermController>() is not { } player)
        {
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("PlayerDestroyer:OnTriggerEnter(), the player fell below the floor, Y:" + player.Transform.Position.Y + ", line Y:" + Transform.Position.Y + ", by:" + other.SceneObject.Name);
        }

        player.PlayerTriggerDeadline();
    }
}
