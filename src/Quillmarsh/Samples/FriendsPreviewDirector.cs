using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// Starts the run, then makes the preview's friends: a bubble that takes the swimmer and is pressed three times of
/// its six, a free bubble beside it, a flock of five whose goal rides beside the swimmer, and a star by the left wall
/// that glints for as long as the preview runs. Held in place every frame so each stays in view.
/// </summary>
internal sealed class FriendsPreviewDirector : Component
{
    public GameManager? game;
    public PlayerSpermController? player;
    public BoidsManagerDataSet flockSet;

    private BubbleController? holding;
    private BubbleController? drifting;
    private HiddenStarController? star;
    private SceneObject? goal;
    private Vector3 holdAt;
    private int frame;

    protected override void OnUpdate()
    {
        frame++;
        if (frame == 20)
        {
            game?.StartGame();
        }

        if (player is null || frame < 30)
        {
            return;
        }

        Vector3 home = player.Transform.Position;
        if (frame == 30)
        {
            holdAt = home;
            holding = MakeBubble(1, home, 1.6f, 6);
            drifting = MakeBubble(4, home + new Vector3(2.6f, 4.2f, 0f), 1.3f, 5);
            goal = SceneObject.Scene.CreateObject("Preview Flock Goal");
            SceneObject flockObj = Host.Templates.Instantiate(SceneObject.Scene, FlockFactory.ManagerTemplateName, home + new Vector3(-1f, -3f, 0f), Quaternion.Identity)!;
            BoidsManager flock = flockObj.GetComponent<BoidsManager>()!;
            (flock.boidsInitialNum, flock.usingSOData, flock.boidsRunningDataSet, flock.goalObject) = (5, true, flockSet, goal);
            flock.friendDataSet = new FriendDataSet(0, 6.25f, 1, true, 30);
            star = Host.Templates.Instantiate(SceneObject.Scene, HiddenStarFactory.TemplateName, home, Quaternion.Identity)!.GetComponent<HiddenStarController>();
            star!.appearTime = 100000;
        }

        if (frame == 60 && holding is not null)
        {
            for (int i = 0; i < 3; i++)
            {
                holding.OnButtonDown(home);
            }
        }

        // The held swimmer rides in its bubble, so the bubble is what stays put.
        if (holding is not null)
        {
            holding.Transform.Position = holdAt;
            holding.GetComponent<SpermMovementController>()?.StopVelocity();
        }

        drifting?.Transform.Position = holdAt + new Vector3(2.6f, 4.2f, 0f) + new Vector3(0.3f * MathF.Sin(frame * 0.02f), 0.2f * MathF.Cos(frame * 0.03f), 0f);
        goal?.Transform.Position = holdAt + new Vector3(-2.2f, -2.5f, 0f);
        if (star is not null && Host.Game().EndlessVagina is { } tunnel)
        {
            float y = holdAt.Y + 2.5f;
            tunnel.GetAvailableSpaceAtY(y, out float left, out _);
            star.Transform.Position = new Vector3(left + 0.2f, y, 0f);
        }
    }

    private BubbleController MakeBubble(int template, Vector3 at, float size, int presses)
    {
        BubbleController bubble = Host.Templates.Instantiate(SceneObject.Scene, BubbleFactory.TemplateName(template), at, Quaternion.Identity)!.GetComponent<BubbleController>()!;
        if (Host.Game().MaterialManager is { } materials && bubble.mr is { } skin)
        {
            skin.Material = materials.bubbleMaterial;
        }

        bubble.ApplySize(size, 2.25f, presses, 0f, 60f);
        return bubble;
    }
}
