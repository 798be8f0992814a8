/*
 * Plays the gameplay scene through PlayerRig and checks what the height of the player does to the
 * bounds around it. Tests start a run, teleport the player and read the floor, the lines below it
 * and the two height bars. Heights are judged by their whole part, so 35.5 counts as 35, and the
 * .5 positions keep the player off the edge between two. Trigger contacts need stepped frames
 * after a teleport, while the floor and the bars are read straight after it.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Player;

namespace Tallowick.Quillmarsh.Tests.Bounds;

/// <summary>The play-area bounds in the gameplay scene: the floor trailing the climb, the dead line, the item line and the height bars.</summary>
public sealed class BoundsTests
{
    /// <summary>
    /// The floor sits 10 below the whole height: 35.5 gives 35 - 10 = 25. At 28.5 that would be 18,
    /// which is lower, so it stays at 25.
    /// </summary>
    [Fact]
    public void The_floor_follows_the_climb_at_its_offset_and_never_moves_down()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        Transform floor = Find(rig, BoundsBuilder.FloorName).Transform;
        Assert.Equal(-10f, floor.Position.Y);

        rig.Teleport(34.5f);
        // Moved by hand so that the next value shows its source: taken from the height it is 25,
        // while one step up from here would be 21.
        floor.Position = new Vector3(0f, 20f, 0f);
        rig.Teleport(35.5f);
        Assert.Equal(25f, floor.Position.Y);
        rig.Teleport(28.5f);
        Assert.Equal(25f, floor.Position.Y);

        // nearing the floor from above shows it: "Distance" is the height above it as a share of 6
        Animator membrane = floor.SceneObject.GetComponent<PlayerStopperController>()!.anim!;
        // The whole height 28 is 3 above the floor at 25, and 3 / 6 = 0.5.
        Assert.Equal(0.5f, membrane.GetFloat("Distance"), 0.001f);
        DistanceGlowController glow = membrane.SceneObject.GetComponent<DistanceGlowController>()!;
        float faint = glow.Alpha;
        // The glow fades in over time, so the alpha is compared before and after half a second.
        rig.Seconds(0.5f);
        Assert.True(glow.Alpha > faint + 0.2f, "membrane alpha " + faint + " -> " + glow.Alpha);
    }

    [Fact]
    public void Dropping_below_the_floor_into_the_dead_line_ends_the_run()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Teleport(30.5f);
        Assert.Equal(20f, Find(rig, BoundsBuilder.FloorName).Transform.Position.Y);

        // Half a unit below the floor is not yet deadly; the dead line lies deeper, and 18.5
        // reaches it.
        rig.Teleport(19.5f);
        rig.Frames(2);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, rig.Player.CurrentState);

        rig.Teleport(18.5f);
        // The contact is found while frames are stepped, not by the teleport itself.
        rig.Frames(2);
        Assert.Equal(PlayerSpermController.FSMState.DIE, rig.Player.CurrentState);
        Assert.True(rig.Host.Game().Status.GameEnded);
        // One entry after two frames in the line: the fall is handled once, and the run is counted
        // once.
        Assert.Equal(1, rig.Logs.Count("PlayerDestroyer:OnTriggerEnter(), the player fell below the floor"));
        Assert.Equal(1, rig.Levels.TotalPlayTimes);
    }

    /// <summary>
    /// Three objects cover the cases: a pool item with a body, a plain object with a body, and a
    /// plain object with a collider only.
    /// </summary>
    [Fact]
    public void The_item_line_recycles_pooled_units_destroys_the_rest_and_leaves_the_player_alone()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        Scene scene = rig.Host.Scenes.ActiveScene!;
        ProbeItem pooled = Thing(scene, "pooled", new Vector3(2f, 5f, 0f), withBody: true).AddComponent<ProbeItem>();
        SceneObject plain = Thing(scene, "plain", new Vector3(-2f, 4f, 0f), withBody: true);
        SceneObject still = Thing(scene, "still", new Vector3(0f, 3f, 0f), withBody: false);
        // Lets the objects settle in the scene while the item line is still far below them.
        rig.Frames(2);

        // the climb lifts the item line (14 below the floor) past all three
        rig.Teleport(30.5f);
        rig.Frames(3);
        // A pool item is handed back once and stays alive but inactive, so its pool can use it
        // again; destroying it would leave the pool a dead object.
        Assert.Equal(1, pooled.Recycled);
        Assert.False(pooled.SceneObject.ActiveSelf);
        Assert.False(pooled.SceneObject.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.True(still.IsDestroyed);

        // the player itself passing through the item line stays in play (only the dead line is for it)
        rig.Teleport(3.5f);
        rig.Frames(2);
        Assert.False(rig.Player.SceneObject.IsDestroyed);
        Assert.True(rig.Player.SceneObject.ActiveSelf);
        // This drop also passes the dead line, so the player may be dying; its model may be hidden
        // only in that case.
        Assert.True(rig.Player.modelObj!.ActiveSelf || rig.Player.CurrentState == PlayerSpermController.FSMState.DIE);
        Assert.False(rig.Player.attackController!.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The sensors must still meet Units and Default, or the lines would stop noticing what falls
    /// into them.
    /// </summary>
    [Fact]
    public void The_bound_sensors_never_meet_the_walls_or_the_soft_wall_points()
    {
        using var rig = new PlayerRig();
        PhysicsWorld physics = rig.Host.Physics;
        Assert.False(physics.GetLayerCollision(PlayLayers.Sensors, PlayLayers.Walls));
        Assert.False(physics.GetLayerCollision(PlayLayers.Sensors, PlayLayers.SoftWallPoints));
        Assert.True(physics.GetLayerCollision(PlayLayers.Sensors, PlayLayers.Units));
        Assert.True(physics.GetLayerCollision(PlayLayers.Sensors, PlayLayers.Default));
    }

    /// <summary>
    /// The rows bracket the rules: a height of 19 gets no bar, and a last height 3 from the best is
    /// left out, while one 6 or 20 away is shown, above or below it.
    /// </summary>
    [Theory]
    [InlineData(50, 47, true, false)]
    [InlineData(50, 30, true, true)]
    [InlineData(50, 56, true, true)]
    [InlineData(19, 30, false, true)]
    [InlineData(19, 19, false, false)]
    public void The_bars_mark_the_best_and_last_heights_worth_showing(int best, int last, bool bestShown, bool lastShown)
    {
        using var rig = new PlayerRig();
        (rig.Levels.HighestY, rig.Levels.LatestY) = (best, last);
        rig.StartRun();
        HighBarController bestBar = Bar(rig, BoundsBuilder.BestBarName);
        HighBarController lastBar = Bar(rig, BoundsBuilder.LastBarName);
        Assert.Equal((bestShown, lastShown), (bestBar.Visible, lastBar.Visible));
        if (bestShown)
        {
            // Position is checked only for a bar that is shown.
            Assert.Equal(best, bestBar.Transform.Position.Y);
        }

        if (lastShown)
        {
            Assert.Equal(last, lastBar.Transform.Position.Y);
        }
    }

    /// <summary>
    /// The best bar stands at 50 and the last bar at 30, far enough apart to be tested one after
    /// the other.
    /// </summary>
    [Fact]
    public void Climbing_past_the_best_height_celebrates_once_and_only_when_near_the_bar()
    {
        using var rig = new PlayerRig();
        (rig.Levels.HighestY, rig.Levels.LatestY) = (50, 30);
        rig.StartRun();
        HighBarController bestBar = Bar(rig, BoundsBuilder.BestBarName);
        HighBarController lastBar = Bar(rig, BoundsBuilder.LastBarName);
        Assert.False(bestBar.textObj!.ActiveSelf);

        // a jump from far below to far above is not noticed
        rig.Teleport(20.5f);
        // From about 10 below the last bar to about 10 above it, the bar is passed without the
        // player being near it on either side.
        rig.Teleport(40.5f);
        Assert.False(lastBar.Crossed);

        rig.Teleport(49.5f);
        // The whole height 49 is 1 below the bar, as a share of 8.
        Assert.Equal(1f / 8f, bestBar.baranim!.GetFloat("Distance"), 0.001f);
        Assert.False(bestBar.Crossed);
        rig.Teleport(51.5f);
        Assert.True(bestBar.Crossed);
        Assert.True(bestBar.textObj.ActiveSelf);

        // back down and up again: the crossing is not celebrated a second time
        bestBar.textObj.SetActive(false);
        rig.Teleport(45.5f);
        rig.Teleport(51.5f);
        Assert.False(bestBar.textObj.ActiveSelf);
    }

    [Fact]
    public void A_bar_that_is_not_placed_stays_hidden_and_deaf()
    {
        using var rig = new PlayerRig();
        (rig.Levels.HighestY, rig.Levels.LatestY) = (10, 10);
        rig.StartRun();
        HighBarController bestBar = Bar(rig, BoundsBuilder.BestBarName);
        // The bar is approached wherever it rests, with a short step across it that would count as
        // a crossing for a placed bar.
        float y = bestBar.Transform.Position.Y;
        rig.Teleport(y - 0.5f);
        rig.Teleport(y + 1.5f);
        Assert.False(bestBar.Visible);
        Assert.False(bestBar.Crossed);
        Assert.False(bestBar.textObj!.ActiveSelf);
    }

    /// <summary>
    /// Two rigs share one data folder, so the second reads what the first saved. The first is
    /// disposed before the second opens, and the folder outlives both.
    /// </summary>
    [Fact]
    public void The_bars_of_the_next_run_follow_the_run_just_played()
    {
        using var dir = new Core.TempDirectory();
        using (var first = new PlayerRig(dataDir: dir))
        {
            first.StartRun();
            first.Teleport(40.5f);
            // Enough damage to end the run, with frames after it for the end to be handled.
            first.Player.PlayerTakeDamage(1000);
            first.Frames(2);
        }

        using var second = new PlayerRig(dataDir: dir);
        second.StartRun();
        HighBarController bestBar = Bar(second, BoundsBuilder.BestBarName);
        Assert.True(bestBar.Visible);
        Assert.Equal(40f, bestBar.Transform.Position.Y);
        // The run just played is both best and last, so the two heights are equal and only the
        // best bar is shown.
        Assert.False(Bar(second, BoundsBuilder.LastBarName).Visible);
    }

    /// <summary>
    /// Throws with the name, so a missing object is told apart from a failed check.
    /// </summary>
    private static SceneObject Find(PlayerRig rig, string name) =>
        rig.Host.Scenes.ActiveScene!.Find(name) ?? throw new InvalidOperationException("no " + name);

    private static HighBarController Bar(PlayerRig rig, string name) => Find(rig, name).GetComponent<HighBarController>()!;

    /// <summary>
    /// Puts a small collider on the Units layer, which the bound sensors meet.
    /// </summary>
    private static SceneObject Thing(Scene scene, string name, Vector3 at, bool withBody)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Layer = PlayLayers.Units;
        obj.Transform.Position = at;
        if (withBody)
        {
            // Kinematic, so gravity does not carry it into the item line before the climb does.
            obj.AddComponent<Rigidbody>().IsKinematic = true;
        }

        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj;
    }
}
