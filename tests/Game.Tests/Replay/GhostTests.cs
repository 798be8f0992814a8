/*
 * Checks how the best run is kept and shown by playing two games in turn on one temp folder, so
 * what the second game knows of the first has to come from the files there. Rig attaches an input
 * recorder before it starts the gameplay scene, and StartRun begins a run and returns the clock
 * time from which path positions are counted. The first game must be shut down or disposed before
 * the second opens the folder, because an ended run isn't written in the frame it ends. The last
 * test plays no scene and offers scores straight to BestRun.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Replay;

/// <summary>
/// The best run and its ghost: a finished run is kept with its path; the next run shows a ghost that retraces it,
/// allocating nothing per frame, and none with "GHOST" 0; only a higher score replaces the kept run; a damaged file is
/// logged and ignored.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class GhostTests
{
    [Fact]
    public void The_next_run_shows_the_ghost_retracing_the_best_run_and_allocates_nothing_for_it()
    {
        // Declared before both rigs and handed to them as DataDir, so it outlives them: a rig
        // deletes only a folder it made itself.
        using var dir = new TempDirectory();
        Vector2[] kept;
        using (var first = Rig(dir))
        {
            first.Step("a run swims up for 10 s and dies", () =>
            {
                StartRun(first);
                first.Pointer = new Vector2(300f, 150f);
                first.PointerDown = true;
                first.Seconds(10f);
                first.Player.PlayerTriggerDeadline();
                first.Frames(2);
            });

            // The ended run is written when its scene goes or the game quits, not in the frame it ends.
            Assert.False(File.Exists(dir.File(BestRun.FileName)));
            first.Host.Shutdown();
            Recording best = first.Host.Services.Get<BestRun>().Get(first.Host) ?? throw new InvalidOperationException("no best run kept");
            kept = best.Path;
            // The path has a point each 0.1 s, so 10 s give about 100; the range leaves room for
            // the frames around the start and the death.
            Assert.InRange(kept.Length, 95, 105);
            Assert.True(kept[^1].Y > kept[0].Y + 5f, "the path climbs");
            Assert.True(File.Exists(dir.File(BestRun.FileName)));
        }

        using var second = Rig(dir);
        GhostSwimmer ghost = second.Host.Scene.Find(GhostModel.Name)!.GetComponent<GhostSwimmer>()!;
        Assert.False(ghost.Shown, "no ghost before the run");
        double start = StartRun(second);
        // Lets the pool finish making its copies first, so that work can't fall into the
        // allocation measurement below.
        second.WaitForPools();
        second.Step("the ghost stands where the best run stood after as much time", () =>
        {
            Assert.True(ghost.Shown);
            float t = (float)(second.Host.Clock.TimeExact - start);
            // The index is the time since the start in 0.1 s steps: t = 2.04 gives 20.4, so point
            // 20. Past the end it stays on the last point.
            Vector2 expected = kept[Math.Min((int)MathF.Round(t / 0.1f), kept.Length - 1)];
            Assert.True(Vector2.Distance(expected, ghost.Position) < 1.5f, "ghost at " + ghost.Position + ", path at " + expected);
        });

        // The log is muted because writing lines would allocate and be counted as the ghost's.
        using (second.Quiet())
        {
            Vector2 from = ghost.Position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            second.Frames(30);
            // Taken before the assertions, so nothing they allocate is counted; only this thread's
            // allocations are.
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(ghost.Shown && ghost.Position != from, "the ghost moved along its path meanwhile");

            // Positive control: a new height queues a message, which the same measure sees.
            before = GC.GetAllocatedBytesForCurrentThread();
            second.Player.Transform.Position += new Vector3(0f, 8f, 0f);
            second.Frames(1);
            long changed = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
            Assert.True(changed > 0);
        }

        second.Step("the ghost goes when the best run's path ends", () =>
        {
            second.Seconds(8f);
            Assert.False(ghost.Shown);
        });
    }

    [Fact]
    public void With_the_setting_off_no_ghost_shows()
    {
        using var dir = new TempDirectory();
        using (var first = Rig(dir))
        {
            StartRun(first);
            first.Seconds(2f);
            first.Player.PlayerTriggerDeadline();
            first.Frames(2);
            // Saved to the shared folder after the run is over, so the second game starts with the
            // setting off.
            first.Host.Prefs().SaveInt(PlayerPrefsManager.GHOST, 0);
        }

        using var second = Rig(dir);
        GhostSwimmer ghost = second.Host.Scene.Find(GhostModel.Name)!.GetComponent<GhostSwimmer>()!;
        StartRun(second);
        second.Seconds(1f);
        Assert.False(ghost.Shown);
        // The kept run is there, so the ghost is missing because of the setting and not for want
        // of a path.
        Assert.NotNull(second.Host.Services.Get<BestRun>().Get(second.Host));
    }

    [Fact]
    public void Only_a_higher_score_replaces_the_kept_run_and_a_damaged_file_is_ignored()
    {
        using var dir = new TempDirectory();
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { DataDirectory = dir.Path });
        InputRecorder.Attach(host, new RecordingHeader { Settings = host.Settings.Snapshot() });
        var best = host.Services.Get<BestRun>();
        Vector2[] path = [new(0f, 0f), new(1f, 2f)];
        // The rows build on each other: 50 loses to the kept 100, an equal 100 doesn't replace it
        // either, and 150 does.
        foreach ((int score, bool replaces, int keptScore) in new[] { (100, true, 100), (50, false, 100), (100, false, 100), (150, true, 150) })
        {
            Assert.Equal(replaces, best.Offer(host, score, 5, path));
            // A new BestRun has nothing in memory, so its score shows what Offer left in the data
            // folder.
            Assert.Equal(keptScore, new BestRun().Score(host));
        }

        // A write cut short leaves a temp file, which the next host's first look clears.
        string leftover = dir.File("." + BestRun.FileName + ".tmp-0123456789abcdef0123456789abcdef");
        File.WriteAllBytes(leftover, [9]);
        Assert.Equal(150, new BestRun().Score(host));
        Assert.False(File.Exists(leftover));

        File.WriteAllBytes(dir.File(BestRun.FileName), [1, 2, 3, 4, 5]);
        using (var logs = new LogCapture())
        {
            Assert.Null(new BestRun().Get(host));
            Assert.Contains(logs.Warnings, l => l.StartsWith("BestRun:Load(), the best run's file is ignored.", StringComparison.Ordinal));
        }

        var afterDamage = new BestRun();
        // A score of 1 is enough although 150 was kept before, as the unreadable file no longer
        // counts as a run to beat.
        Assert.True(afterDamage.Offer(host, 1, 5, path), "any finished run replaces a damaged file");
        Assert.Equal(1, new BestRun().Score(host));
    }

    private static GameRig Rig(TempDirectory dir)
    {
        var rig = new GameRig(new RigOptions { DataDir = dir, CaptureLog = true });
        InputRecorder.Attach(rig.Host, new RecordingHeader { Settings = rig.Host.Settings.Snapshot() });
        rig.Start(LevelManager.GameplaySceneName);
        return rig;
    }

    /// <summary>Starts a run; returns the game time of its first frame.</summary>
    private static double StartRun(GameRig rig)
    {
        rig.Game.StartGame();
        rig.Frames(1);
        return rig.Host.Clock.TimeExact;
    }
}
