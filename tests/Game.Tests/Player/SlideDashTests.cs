/*
 * Checks the slide dash both by calling the controller's button handlers with exact world points
 * and by moving the rig's pointer. A recognised slide shows up as the controller's running flag,
 * the player's attacking flag and one trigger log line, and the tests read these together. While a
 * dash runs the finger is ignored; its timer, a bubble or death gives input back. Time matters
 * throughout: a dash lasts about 1.5 s and its cost of 10 drains at 20 points a second.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>The slide dash: which gestures launch it, what it costs, how it holds input back, and what hands input back.</summary>
public sealed class SlideDashTests
{
    /// <summary>
    /// Counting this log line tells one dash from two, which the flags cannot do while a dash is
    /// running.
    /// </summary>
    private const string TriggerLine = "SlideHitController:ButtonPressedHandlerFunc(), trigger";

    /// <summary>
    /// The second value is the finger's travel: 9.0 squared is 81 and passes, 8.9 squared is 79.21
    /// and does not. The first is the number of still holds before the move: after 7 the move is
    /// the eighth call, at 8/60 = 0.133 s, inside the window; after 12 it is the thirteenth, at
    /// 0.217 s, too late even for 20 units.
    /// </summary>
    [Theory]
    [InlineData(0, 9.0f, true)]
    [InlineData(0, 8.9f, false)]
    [InlineData(7, 9.0f, true)]
    [InlineData(12, 20f, false)]
    public void A_slide_counts_when_the_finger_travels_nine_units_within_the_first_fifteen_hundredths_of_a_second(int stillHolds, float distance, bool dashes)
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        SlideHitController slide = Slide(rig);

        // exact world points: the distance test is on squared units, 9.0 giving exactly 81
        slide.ButtonDownHandlerFunc(Vector3.Zero);
        for (int i = 0; i < stillHolds; i++)
        {
            // No frame runs between these calls, so the slide window advances with the handler
            // calls themselves.
            slide.ButtonPressedHandlerFunc(Vector3.Zero);
        }

        slide.ButtonPressedHandlerFunc(new Vector3(distance, 0f, 0f));
        rig.Frames(1);
        Assert.Equal(dashes, slide.AbilityRunning);
        Assert.Equal(dashes, rig.Player.Attacking);
        Assert.Equal(dashes ? 1 : 0, rig.Logs.Count(TriggerLine));
    }

    [Fact]
    public void A_fast_mouse_slide_dashes_along_the_slide_and_the_cost_drains_over_half_a_second()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        Vector3 at = p.Transform.Position;
        // Leaves 11 health, the least that allows a dash costing 10; once the cost has drained, 1
        // is left.
        rig.Health.DropHealth(p.CurrentHealth - 11);
        var dashes = new List<DashStartedEvent>();
        rig.Host.Game().Events.Subscribe((in DashStartedEvent e) => dashes.Add(e));

        FastSlide(rig, at, Vector2.UnitY);
        Assert.True(p.Attacking);
        DashStartedEvent dash = Assert.Single(dashes);
        Assert.Equal(10, dash.HealthCost);
        Assert.True(dash.Direction.Y > 0.9f, "dash direction " + dash.Direction);
        // Health is far below the shield band here, so the rage comes from the dash and not from a
        // threshold.
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
        rig.Seconds(0.6f);
        Assert.Equal(1, p.CurrentHealth);
        Assert.True(p.Movement!.Velocity.Y > 3f * MathF.Abs(p.Movement.Velocity.X), "dash velocity " + p.Movement.Velocity);
    }

    [Fact]
    public void A_press_held_still_for_two_tenths_of_a_second_never_dashes_however_fast_it_then_slides()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        Vector3 at = rig.Player.Transform.Position;
        // Held for 0.2 s, past the 0.15 s window, before a jump of 10 units that would be long
        // enough for a dash.
        rig.PressAt(at.X, at.Y - 5f);
        rig.Seconds(0.2f);
        rig.PressAt(at.X, at.Y + 5f);
        rig.Frames(3);
        rig.ReleasePointer();
        rig.Frames(2);
        Assert.False(rig.Player.Attacking);
        Assert.Equal(0, rig.Logs.Count(TriggerLine));
    }

    [Fact]
    public void With_no_more_health_than_the_cost_a_slide_does_nothing()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        // Leaves exactly 10, equal to the cost. Health has to be greater than the cost, so this
        // slide is refused where 11 would pass.
        rig.Health.DropHealth(p.CurrentHealth - 10);

        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        rig.Seconds(0.6f);
        Assert.False(p.Attacking);
        Assert.False(Slide(rig).AbilityRunning);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);
        Assert.Equal(10, p.CurrentHealth);

        // input is not held back: the finger steers
        rig.PressAt(p.Transform.Position.X, p.Transform.Position.Y + 4f);
        rig.Frames(2);
        Assert.True(p.NeedToMove);
    }

    [Fact]
    public void During_a_dash_the_finger_steers_nothing_and_slides_nothing_and_after_it_steering_comes_back()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        Assert.True(p.Attacking);

        // a new press and a second fast slide sideways while it runs
        Vector3 now = p.Transform.Position;
        // Long and fast enough to count as a slide, so only the running dash can keep the log
        // count at one.
        FastSlide(rig, now, -Vector2.UnitY);
        rig.PressAt(now.X + 3f, now.Y - 4f);
        rig.Frames(5);
        Assert.False(p.NeedToMove);
        Assert.Equal(1, rig.Logs.Count(TriggerLine));
        rig.ReleasePointer();

        // Together with the frames above this passes the dash's 1.5 s, so its timer has ended it.
        rig.Seconds(1.5f);
        Assert.False(p.Attacking);
        Assert.False(Slide(rig).AbilityRunning);
        Vector3 after = p.Transform.Position;
        rig.PressAt(after.X, after.Y + 4f);
        rig.Frames(2);
        Assert.True(p.NeedToMove);
        Assert.Equal(after.Y + 4f, p.TargetPos.Y, 0.2f);
    }

    [Fact]
    public void Capture_by_a_bubble_hands_input_back_at_once_and_the_old_timer_cannot_cut_a_later_dash_short()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        SlideHitController slide = Slide(rig);
        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        rig.Seconds(0.5f);

        SceneObject bubble = rig.Host.Scenes.ActiveScene!.CreateObject("bubble");
        bubble.Transform.Position = p.Transform.Position;
        p.ContactWithBubble(bubble.Transform);
        Assert.Equal(PlayerSpermController.FSMState.SUCKED, p.CurrentState);
        // Checked with about a second of the dash's timer left, so the capture itself must have
        // cleared the flag.
        Assert.False(slide.AbilityRunning);

        // the finger reaches the player again
        rig.PressAt(p.Transform.Position.X + 3f, p.Transform.Position.Y);
        rig.Frames(2);
        Assert.True(p.NeedToMove);
        rig.ReleasePointer();
        rig.Frames(1);

        // out of the bubble and a new dash at once; the first dash's timer would have ended 1 s from now
        p.ExitFromBubble();
        // Places the second dash about 1.15 s after the first began, so the first timer's 1.5 s
        // would run out early in the second dash.
        rig.Seconds(0.6f);
        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        Assert.True(slide.AbilityRunning);
        // By now the first timer's end has passed, while the second dash is 1.2 s into its 1.5 s.
        // A stale timer acting on it would have cleared the flag.
        rig.Seconds(1.2f);
        Assert.True(slide.AbilityRunning);
        Assert.True(p.Attacking);
        rig.Seconds(0.5f);
        Assert.False(slide.AbilityRunning);
    }

    [Fact]
    public void Death_during_a_dash_hands_input_back_and_the_run_end_unregisters_the_slide()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        SlideHitController slide = Slide(rig);
        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        // Far more than the health left, so death comes in this call, while the dash is still
        // running.
        p.PlayerTakeDamage(1000);
        Assert.Equal(PlayerSpermController.FSMState.DIE, p.CurrentState);
        Assert.False(slide.AbilityRunning);

        // the timer's later end finds nothing to undo; no slide is recognised after the run
        rig.Seconds(1.7f);
        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        Assert.Equal(1, rig.Logs.Count(TriggerLine));
    }

    [Fact]
    public void A_dash_draws_a_longer_wider_gold_streak_than_rage_alone_which_fades_after()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        TrailRenderer trail = p.GetComponent<TrailRenderer>()!;
        p.ActivateRage(5f);
        // Lets the trail settle into its rage look before width and time are taken as the
        // baseline.
        rig.Seconds(0.5f);
        (float rageWidth, float rageTime) = (trail.StartWidth, trail.Time);

        FastSlide(rig, p.Transform.Position, Vector2.UnitY);
        rig.Seconds(0.3f);
        Assert.True(trail.StartWidth > rageWidth + 0.2f, "width " + rageWidth + " -> " + trail.StartWidth);
        Assert.True(trail.Time > rageTime + 0.5f, "time " + rageTime + " -> " + trail.Time);
        Assert.True(trail.StartColor.G > 0.75f && trail.StartColor.B < trail.StartColor.G && trail.StartColor.A > 0.85f, "colour " + trail.StartColor);

        // the dash's end also ends the rage (the health is below the shield band): the plain trail again
        rig.Seconds(2.2f);
        Assert.Equal((false, PlayerSpermController.FSMState.NORMAL), (p.Attacking, p.CurrentState));
        Assert.Equal(0.5f, trail.StartWidth, 0.01f);
        Assert.Equal(0.9f, trail.Time, 0.01f);
    }

    /// <summary>
    /// Throws when the scene has no controller, so a test stops with a clear message instead of a
    /// null reference later.
    /// </summary>
    private static SlideHitController Slide(PlayerRig rig) =>
        rig.Host.Scenes.ActiveScene!.FindComponent<SlideHitController>() ?? throw new InvalidOperationException("no slide controller");

    /// <summary>Mouse down 5 units before <paramref name="centre"/> along <paramref name="dir"/>, next frame 5 units past it, then up; frames for the dash to start.</summary>
    private static void FastSlide(PlayerRig rig, Vector3 centre, Vector2 dir)
    {
        // With a unit-length direction the two points are 10 units apart, above the nine a slide
        // needs, and a single frame keeps the move inside the time window.
        rig.Slide(rig.Pixel(centre.X - (5f * dir.X), centre.Y - (5f * dir.Y)), rig.Pixel(centre.X + (5f * dir.X), centre.Y + (5f * dir.Y)), frames: 1);
        rig.Frames(1);
    }
}
