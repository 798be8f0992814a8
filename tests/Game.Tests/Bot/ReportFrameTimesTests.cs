using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The report's frame times cover play, with start-up and the frames before the first run reported apart.</summary>
public sealed class ReportFrameTimesTests
{
    [Fact]
    public void Frames_before_the_first_run_stay_out_of_the_play_figures_and_into_their_own()
    {
        using var rig = new BotRig(seed: 4);
        double beforeMax = 0, playMax = 0;
        int playFrames = 0;
        for (int i = 0; i < 900; i++)
        {
            // A frame is play once a run was open when it began; the frame that opens the run still counts as before.
            bool playing = rig.Recorder.Runs.Count > 0;
            rig.Frames(1);
            double ms = rig.Host.Stats.LastFrameMs;
            if (playing)
            {
                playMax = Math.Max(playMax, ms);
                playFrames++;
            }
            else
            {
                beforeMax = Math.Max(beforeMax, ms);
            }
        }

        RunReport report = rig.Recorder.Report(quit: false);
        Assert.True(playFrames > 300, "the bot started a run early enough to measure play");
        Assert.Equal(playFrames, rig.Recorder.PlayFrames.Count);
        Assert.Equal(playMax, report.FrameMax);
        Assert.Equal(beforeMax, report.FrameBeforePlayMax);
        Assert.True(report.FrameP50 <= report.FrameP99 && report.FrameP99 <= report.FrameMax + 0.01, "play percentiles in order");
        Assert.True(report.StartupMs > 0, "start-up measured at the first frame");
    }

    [Fact]
    public void Without_a_run_the_frame_figures_cover_every_frame()
    {
        using var rig = new BotRig(seed: 4, startBot: false);
        rig.Frames(120);
        Assert.Empty(rig.Recorder.Runs);

        RunReport report = rig.Recorder.Report(quit: false);
        Assert.Equal(rig.Host.Stats.MaxFrameMs, report.FrameMax);
        Assert.Equal(rig.Host.Stats.MaxFrameMs, report.FrameBeforePlayMax);
    }
}
