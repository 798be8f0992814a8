/*
 * Checks TimelinePlayer: the order of its markers, how it ends, loops, skips and pauses, and that
 * steady playback does not allocate. Opening builds the shared scene, in which the player's tracks
 * move or toggle child objects by name, and returns a log that markers and the Finished event
 * write to in the order they fire. The tests run host frames and compare that log with the
 * player's time and the children's state.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Animation;

[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class TimelinePlayerTests
{
    /// <summary>A 2 s opening: the logo slides up, a panel shows at 1 s, markers at 0, 0.5 (a pop-up) and 1.5 (lasting).</summary>
    private static (AnimationScene Scene, TimelinePlayer Player, List<string> Log) Opening(TimelineWrapMode wrap = TimelineWrapMode.Hold)
    {
        var log = new List<string>();
        Timeline tl = new Timeline(2f, "opening")
            .Add(new PositionTrack("Logo").Key(0f, Vector3.Zero).Key(2f, new Vector3(0f, 4f, 0f)))
            .Add(new ActiveTrack("Panel").Key(0f, false).Key(1f, true))
            .Marker(0f, _ => log.Add("start"))
            .Marker(0.5f, _ => log.Add("popup"))
            .Marker(1.5f, _ => log.Add("unlock"), fireOnSkip: true);
        var s = AnimationScene.Start(scene =>
        {
            SceneObject root = scene.CreateObject("director");
            root.CreateChild("Logo");
            root.CreateChild("Panel");
            TimelinePlayer p = root.AddComponent<TimelinePlayer>();
            p.Timeline = tl;
            p.WrapMode = wrap;
            p.Play();
        });
        TimelinePlayer player = s.Find("director").GetComponent<TimelinePlayer>()!;
        // Subscribed after Start, though Play was already called in the scene callback; the end is
        // 2 s away, so it is not missed.
        player.Finished += _ => log.Add("finished");
        return (s, player, log);
    }

    [Fact]
    public void Holding_playback_fires_markers_in_order_then_finishes_once_at_the_final_pose()
    {
        (AnimationScene s, TimelinePlayer p, List<string> log) = Opening();
        using (s)
        {
            s.Run(30);
            Assert.Equal(["start", "popup"], log);
            // Children are reached in the order of their creation: 0 is Logo, 1 is Panel. At 0.5 s
            // Panel is still before its key at 1 s, so it is inactive.
            Assert.False(s.Find("director").Transform.GetChild(1).SceneObject.ActiveSelf);

            // 230 frames in all, 3.8 s, run well past the 2 s end, so a second "finished" would
            // show in the log.
            s.Run(200);
            Assert.Equal(["start", "popup", "unlock", "finished"], log);
            Assert.False(p.IsPlaying);
            Assert.True(p.HasFinished);
            Assert.Equal(2f, p.Time);
            Assert.Equal(4f, s.Find("director").Transform.GetChild(0).LocalPosition.Y);
            Assert.True(s.Find("director").Transform.GetChild(1).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Skip_jumps_to_the_final_pose_fires_only_lasting_markers_and_ends_once()
    {
        (AnimationScene s, TimelinePlayer p, List<string> log) = Opening();
        using (s)
        {
            // 6 frames are 0.1 s, past the marker at 0 and before the other two. Skipping then
            // drops "popup" and fires "unlock", the one marked fireOnSkip.
            s.Run(6);
            p.Skip();
            // The second call finds the timeline already finished and must add nothing to the log.
            p.Skip();
            s.Run(10);

            Assert.Equal(["start", "unlock", "finished"], log);
            Assert.Equal(p.Duration, p.Time);
            Assert.False(p.IsPlaying);
            Assert.Equal(4f, s.Find("director").Transform.GetChild(0).LocalPosition.Y);
            Assert.True(s.Find("director").Transform.GetChild(1).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Looping_fires_the_markers_every_pass_and_only_skip_finishes_it()
    {
        (AnimationScene s, TimelinePlayer p, List<string> log) = Opening(TimelineWrapMode.Loop);
        using (s)
        {
            s.Platform.FrameDelta = 0.1f;
            s.Run(45); // 4.5 s: passes at 0, 2 and 4
            Assert.Equal(["start", "popup", "unlock", "start", "popup", "unlock", "start", "popup"], log);
            Assert.True(p.IsPlaying);
            Assert.Equal(0.5f, p.Time, 3);

            // The third pass stands at 0.5 s, so its marker at 1.5 s is still ahead: the skip
            // fires it first and raises Finished after it.
            p.Skip();
            Assert.Equal("finished", log[^1]);
            Assert.Equal("unlock", log[^2]);
        }
    }

    /// <summary>
    /// Follows one playback through its stages: 0.2 s played, held while paused, held again at a
    /// time scale of 0 after Play resumes it, then 0.5 s further on unscaled time.
    /// </summary>
    [Fact]
    public void Pause_stop_and_unscaled_time()
    {
        (AnimationScene s, TimelinePlayer p, List<string> log) = Opening();
        using (s)
        {
            s.Run(12);
            p.Pause();
            float at = p.Time;
            s.Run(30);
            Assert.Equal(at, p.Time);

            s.Host.Clock.TimeScale = 0f;
            p.Play();
            s.Run(30);
            Assert.Equal(at, p.Time);
            p.UpdateMode = UpdateMode.UnscaledTime;
            s.Run(30);
            // This goes from 0.2 to 0.7 s and so passes the marker at 0.5, which is the "popup" in
            // the log below.
            Assert.Equal(at + 0.5f, p.Time, 3);

            p.Stop();
            Assert.Equal(0f, p.Time);
            p.Play();
            s.Run(1);
            // Stop rewinds without raising Finished, and playing again from 0 fires the start
            // marker a second time.
            Assert.Equal(["start", "popup", "start"], log);
        }
    }

    [Fact]
    public void Steady_playback_of_a_looping_timeline_and_a_clip_allocates_nothing()
    {
        var tl = new Timeline(0.5f)
            .Add(new ScaleTrack("Logo").Key(0f, Vector3.One).Key(0.5f, new Vector3(2f), Ease.OutElastic))
            .Add(new ActiveTrack("Logo").Key(0f, true).Key(0.25f, false))
            .Marker(0.1f, static _ => { });
        var clip = new AnimatedClip("c", 0.3f, 30f, static (t, list, rect) => list.Circle(rect.Center, t, Tallowick.Engine.Rendering.Color.White));
        using var s = AnimationScene.Start(scene =>
        {
            SceneObject root = scene.CreateObject("director");
            root.CreateChild("Logo");
            TimelinePlayer p = root.AddComponent<TimelinePlayer>();
            p.Timeline = tl;
            p.WrapMode = TimelineWrapMode.Loop;
            p.Play();
            ClipPlayer c = root.AddComponent<ClipPlayer>();
            c.Clip = clip;
            c.Rect = new Tallowick.Engine.Rendering.RectF(0f, 0f, 50f, 50f);
            c.Play();
        });
        // Warm-up of 2 s, four passes of the timeline and over six of the clip, so that
        // allocations on first use are not counted.
        s.Run(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Whole host frames are measured here, not just the players: 10 s, or 20 passes in which
        // Logo is switched off and on again.
        s.Run(600);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        long controlBefore = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(new Timeline(1f));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - controlBefore > 0);
        Assert.Equal(0, used);
    }
}
