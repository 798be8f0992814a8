using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Player;

namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>The real "GamePlay" scene of a <see cref="PlayerRig"/> with friendly units made from their registered templates near the swimmer.</summary>
internal sealed class FriendRig : PlayerRig
{
    public FriendRig()
    {
        // The friendly templates come after the others in the pool's filling.
        WaitForPools();
    }

    public Scene Scene => Host.Scenes.ActiveScene!;

    public SceneObject Spawners => Scene.Find("Spawners")!;

    /// <summary>A new copy of <paramref name="template"/> at the swimmer plus <paramref name="offset"/>, with its <typeparamref name="T"/>.</summary>
    public T Make<T>(string template, Vector3 offset)
        where T : Component
    {
        SceneObject obj = Host.Templates.Instantiate(Scene, template, Player.Transform.Position + offset, Quaternion.Identity)!;
        return obj.GetComponent<T>()!;
    }

    /// <summary>Puts <paramref name="obj"/> at the swimmer plus (dx, dy) and both at rest.</summary>
    public void Hold(Component obj, float dx, float dy)
    {
        Player.Movement!.StopVelocity();
        obj.Transform.Position = Player.Transform.Position + new Vector3(dx, dy, 0f);
        obj.GetComponent<SpermMovementController>()?.StopVelocity();
    }

    /// <summary>Holds <paramref name="obj"/> at the offset and runs one frame, <paramref name="frames"/> times.</summary>
    public void FramesAt(Component obj, float dx, float dy, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Hold(obj, dx, dy);
            Frames(1);
        }
    }
}
