using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Player;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>
/// The real "GamePlay" scene of a <see cref="PlayerRig"/> with bacteria made from the registered template and held at
/// chosen offsets from the swimmer, so each test sets distances exactly.
/// </summary>
internal sealed class UnitRig : PlayerRig
{
    public Scene Scene => Host.Scenes.ActiveScene!;

    /// <summary>A new bacterium from the template at the swimmer plus <paramref name="offset"/>.</summary>
    public BacteriaController Make(Vector3 offset)
    {
        SceneObject obj = Host.Templates.Instantiate(Scene, BacteriaFactory.TemplateName, Player.Transform.Position + offset, Quaternion.Identity)!;
        return obj.GetComponent<BacteriaController>()!;
    }

    /// <summary>Puts <paramref name="bact"/> at the swimmer plus (dx, dy), at rest, and the swimmer at rest too.</summary>
    public static void Hold(BacteriaController bact, PlayerSpermController player, float dx, float dy)
    {
        player.Movement!.StopVelocity();
        bact.Transform.Position = player.Transform.Position + new Vector3(dx, dy, 0f);
        bact.GetComponent<SpermMovementController>()!.StopVelocity();
    }

    /// <summary>Holds the bacterium at the offset and runs one frame, <paramref name="frames"/> times.</summary>
    public void FramesAt(BacteriaController bact, float dx, float dy, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Hold(bact, Player, dx, dy);
            Frames(1);
        }
    }
}
