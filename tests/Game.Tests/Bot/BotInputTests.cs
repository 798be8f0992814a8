/*
 * Runs the bot in the full game and compares what it meant with what the input handler received.
 * GestureLog counts gestures that meet the dash rule, and the hand's own Dashes counter gives the
 * number intended; the two must agree. Further tests steer past an obstacle when health is short,
 * and check the view's mapping between world and picture against the real camera. Each test first
 * runs until play has begun, because the swimmer and the input handler may be null before that.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The bot's input as the game receives it: its steering never reads as a dash, and its dash does.</summary>
public sealed class BotInputTests
{
    [Fact]
    public void Over_a_long_climb_among_bacteria_every_dash_the_input_path_sees_is_one_the_bot_meant()
    {
        using var rig = new BotRig(seed: 4);
        Assert.True(rig.RunUntilPlaying());
        var log = new GestureLog(rig.Input!, () => rig.Host.Clock.TimeExact);
        float startY = rig.Player!.Transform.Position.Y;
        rig.Frames(1500);

        // Steering glides and re-grips never reach the dash's distance in time; only the bot's slides do.
        Assert.True(log.Presses >= 1, "the bot never put its finger down");
        // No earlier count is subtracted, so this relies on the log being attached as soon as play
        // begins, before a first dash.
        Assert.Equal(rig.Bot.Hand.Dashes, log.DashGestures);
        Assert.True(rig.Player!.Transform.Position.Y > startY + 50f, "the swimmer did not climb");
    }

    [Fact]
    public void A_germ_in_reach_gets_a_slide_the_input_path_takes_for_a_dash()
    {
        using var rig = new BotRig(seed: 6);
        Assert.True(rig.RunUntilPlaying());
        rig.Frames(240);
        var log = new GestureLog(rig.Input!, () => rig.Host.Clock.TimeExact);
        // The log starts here after 240 frames of play, so dashes already made must be taken off
        // the hand's total before the two counts are compared.
        int before = rig.Bot.Hand.Dashes;
        rig.Player!.Health!.SetHealth(90);

        // A stand-in germ a little above the swimmer: the bot knows it only by its tag and place.
        SceneObject germ = rig.Host.Scene.CreateObject("Germ");
        germ.Tag = "Bacteria";
        for (int i = 0; i < 400 && rig.Bot.Hand.Dashes == before; i++)
        {
            Vector3 p = rig.Player!.Transform.Position;
            // Moved along with the swimmer each frame, the germ keeps its offset of (1.5, 3),
            // about 3.35 units away, however the bot steers.
            germ.Transform.Position = p + new Vector3(1.5f, 3f, 0f);
            rig.Frames(1);
        }

        // The loop stops as soon as the hand counts a dash; these frames let the rest of the
        // gesture, with its release, reach the log.
        rig.Frames(10);
        Assert.True(rig.Bot.Hand.Dashes > before, "the bot never dashed");
        Assert.Equal(rig.Bot.Hand.Dashes - before, log.DashGestures);
        Assert.True(log.Slides >= 1, "the release came without a slide");
    }

    [Theory]
    [InlineData("Bacteria")]
    [InlineData("Mine")]
    public void With_no_health_to_spare_the_swimmer_goes_around_a_thing_in_its_way(string tag)
    {
        using var rig = new BotRig(seed: 3);
        Assert.True(rig.RunUntilPlaying());
        rig.Frames(300);
        // Five short of the cost and margin together, so a dash does not pay and going around is
        // what remains.
        rig.Player!.Health!.SetHealth(BotPilot.DashCost + BotPilot.DashHealthMargin - 5);

        // Parked in the middle of the tunnel ahead, where the bot would otherwise swim.
        Vector3 p = rig.Player.Transform.Position;
        rig.Host.Game().EndlessVagina!.GetAvailableSpaceAtY(p.Y + 10f, out float left, out float right);
        SceneObject thing = rig.Host.Scene.CreateObject("Thing");
        thing.Tag = tag;
        thing.Transform.Position = new Vector3((left + right) * 0.5f, p.Y + 10f, 0f);

        float closest = float.MaxValue;
        for (int i = 0; i < 600 && rig.Player.Transform.Position.Y < thing.Transform.Position.Y + 3f; i++)
        {
            rig.Frames(1);
            // Measured after every frame, because the closest approach falls somewhere along the
            // way and not at the end.
            closest = MathF.Min(closest, Vector3.Distance(rig.Player.Transform.Position, thing.Transform.Position));
        }

        Assert.True(rig.Player.Transform.Position.Y > thing.Transform.Position.Y + 3f, "the swimmer did not get past");
        Assert.True(closest > 1.2f, "passed within " + closest + " units");
        // The count covers the whole life of the rig, so a dash in the 300 warm-up frames would
        // fail the test too.
        Assert.Equal(0, rig.Bot.Hand.Dashes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(61500f)]
    public void What_the_bot_sees_maps_onto_the_picture_exactly_however_high_the_climb(float height)
    {
        using var rig = new BotRig(seed: 9);
        Assert.True(rig.RunUntilPlaying());
        Vector3 p = rig.Player!.Transform.Position;
        rig.Player.Transform.Position = new Vector3(p.X, p.Y + height, p.Z);
        // The view is read once the bot has run past its reaction frames, so that it is compared
        // with the camera after the move and not before it.
        rig.Frames(AutoplayBot.ReactionFrames + 1);

        BotView view = rig.Bot.View;
        Tallowick.Engine.Rendering.Camera camera = rig.Host.Rendering.MainCamera!;
        Vector2 swimmer = view.Swimmer;
        foreach (Vector2 offset in new[] { Vector2.Zero, new Vector2(0f, 6f), new Vector2(-5f, -10f), new Vector2(7f, 12f) })
        {
            Vector2 world = swimmer + offset;
            Vector3 truth = camera.WorldToScreenPoint(new Vector3(world, 0f));
            Assert.True(Vector2.Distance(new Vector2(truth.X, truth.Y), view.ToPicture(world)) < 1f, "off at " + offset);
            // The way there and back must agree within 0.05 units. Near 61500 neighbouring floats
            // lie about 0.004 apart, so the tolerance leaves some 13 steps for rounding at that
            // height.
            Assert.True(Vector2.Distance(world, view.ToWorld(view.ToPicture(world))) < 0.05f);
        }
    }
}
