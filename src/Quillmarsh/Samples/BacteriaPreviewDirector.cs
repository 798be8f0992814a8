using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// Starts the run, then makes the preview's bacteria one after another and holds each at its offset from the
/// swimmer every frame, so each stays in its state: the big one is made while the eggs force every chase to grow.
/// </summary>
internal sealed class BacteriaPreviewDirector : Component
{
    private static readonly Vector2[] Offsets = [new(1.05f, -0.75f), new(-3.6f, 4.2f), new(3.0f, 3.1f), new(-1.1f, 0.3f)];

    public GameManager? game;
    public LevelManager? levels;
    public PlayerSpermController? player;

    private readonly BacteriaController?[] units = new BacteriaController?[4];
    private int frame;

    protected override void OnUpdate()
    {
        frame++;
        if (frame == 20)
        {
            game?.StartGame();
        }

        if (player is null || levels is null)
        {
            return;
        }

        // The big biter first, while every chase grows; then the rest at normal size.
        if (frame == 30)
        {
            levels.Eggs = 60;
            units[0] = Make();
        }

        if (frame == 40)
        {
            levels.Eggs = -10;
            for (int i = 1; i < units.Length; i++)
            {
                units[i] = Make();
            }

            // The wanderer never notices the swimmer, the chaser never gets close enough to bite.
            units[1]!.idleToChaseDistance = 4f;
            units[2]!.chaseToAttackDistance = 0.5f;
            units[2]!.bigChaseToAttackDistance = 0.5f;
        }

        player.Movement?.StopVelocity();
        for (int i = 0; i < units.Length; i++)
        {
            if (units[i] is { } b && (i != 1 || frame < 45))
            {
                // The big one chases a little while first, so it grows before it bites.
                Vector2 at = i == 0 && frame < 50 ? Offsets[i] * 2.2f : Offsets[i];
                b.Transform.Position = player.Transform.Position + new Vector3(at, 0f);
                if (i != 1)
                {
                    b.GetComponent<SpermMovementController>()?.StopVelocity();
                }
            }
        }
    }

    private BacteriaController Make()
    {
        SceneObject obj = Host.Templates.Instantiate(SceneObject.Scene, BacteriaFactory.TemplateName, player!.Transform.Position + new Vector3(0f, 12f, 0f), Quaternion.Identity)!;
        BacteriaController b = obj.GetComponent<BacteriaController>()!;
        b.damage = 0;
        return b;
    }
}
