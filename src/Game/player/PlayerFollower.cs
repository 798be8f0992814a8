using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Keeps its object with the player in one of the <see cref="FollowMode"/> ways, after every frame update so it
/// sees the player where this frame left it.
/// </summary>
public sealed class PlayerFollower : Component
{
    public FollowMode followMode = FollowMode.NotFollow;

    /// <summary>The player; the scene's player object when left unset.</summary>
    public SceneObject? playerObj { get; private set; }

    protected override void OnStart() => playerObj = PlayerObject.Find(SceneObject.Scene, playerObj);

    protected override void OnLateUpdate()
    {
        if (followMode == FollowMode.NotFollow || !SceneObject.IsAlive(playerObj))
        {
            return;
        }

        Vector3 player = playerObj!.Transform.Position;
        Vector3 own = Transform.Position;
        switch (followMode)
        {
            case FollowMode.Simple:
                Transform.Position = player;
                break;
            case FollowMode.SimpleY:
                Transform.Position = own with { Y = player.Y };
                break;
            case FollowMode.AbovePlayer when own.Y < player.Y:
                Transform.Position = own with { Y = player.Y };
                break;
        }
    }
}
