using System.Numerics;
using System.Text.Json;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>A bot run that stops climbing is ended as stalled after the stall time, and the bot plays on.</summary>
public sealed class StalledRunTests
{
    [Fact]
    public void A_run_held_at_one_height_ends_as_stalled_at_the_stall_time_and_the_bot_starts_the_next()
    {
        using var rig = new BotRig(seed: 3);
        rig.Recorder.StallSeconds = 3;
        Assert.True(rig.RunUntilPlaying());
        PlayerSpermController p = rig.Player!;
        Vector3 held = p.Transform.Position;

        // Held in place while the bot steers: a swimmer stuck where it cannot climb.
        for (int frame = 0; frame < (3 * 60) - 3; frame++)
        {
            Hold(p, held);
            rig.Frames(1);
        }

        RunRecord run = rig.Recorder.Runs[0];
        Assert.False(run.Ended, "ended before the stall time, after " + run.GameTime + " s");
        for (int frame = 0; frame < 6 && !run.Ended; frame++)
        {
            Hold(p, held);
            rig.Frames(1);
        }

        Assert.True(run.Ended);
        Assert.Equal(EndCause.Stalled, run.EndCause);
        Assert.InRange(run.GameTime, 2.99, 3.05);
        Assert.True(rig.Host.Game().Status.GameEnded, "the session was not ended");
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);

        using JsonDocument doc = JsonDocument.Parse(rig.Recorder.Report(quit: false).ToJson());
        Assert.Equal("stalled", doc.RootElement.GetProperty("endCause").GetString());
        Assert.Equal("stalled", doc.RootElement.GetProperty("runs")[0].GetProperty("endCause").GetString());

        // The game-over panel comes up, the bot confirms it and climbs again.
        Assert.True(rig.RunUntil(() => rig.Recorder.Runs.Count == 2, 900), "the bot started no second run");
        Assert.False(rig.Recorder.Runs[1].Ended);
    }

    [Fact]
    public void A_climbing_run_is_never_stalled_and_a_stall_time_of_zero_ends_nothing()
    {
        using var rig = new BotRig(seed: 3);
        rig.Recorder.StallSeconds = 3;
        Assert.True(rig.RunUntilPlaying());
        PlayerSpermController p = rig.Player!;
        float start = p.Transform.Position.Y;

        // Ten seconds of the bot's own climb with a short stall time.
        rig.Frames(600);
        RunRecord run = rig.Recorder.Runs[0];
        Assert.False(run.Ended, "a climbing run was ended as " + run.EndCause);
        Assert.True(run.MaxHeight > start + 20f, "the bot did not climb");

        // With the stall time off, a swimmer held in place keeps its run.
        rig.Recorder.StallSeconds = 0;
        Vector3 held = p.Transform.Position;
        for (int frame = 0; frame < 300; frame++)
        {
            Hold(p, held);
            rig.Frames(1);
        }

        Assert.False(run.Ended, "ended as " + run.EndCause);
    }

    private static void Hold(PlayerSpermController p, Vector3 at)
    {
        p.Transform.Position = at;
        p.Movement!.StopVelocity();
    }
}
