/*
 * Checks how ClipPlayer plays a clip, drawn by a callback, into the host's overlay. Tip builds the
 * shared setup, a 1 s clip at 10 frames per second whose callback logs the times it is asked to
 * draw. The tests play it, run host frames, then compare the log, the player's state and the
 * overlay's commands.
 */
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (AnimationScene Scene, ClipPlayer Player, List<float> Drawn) Tip()
    {
        var drawn = new List<float>();
        var clip = new AnimatedClip("swim-tip", 1f, 10f, (t, list, rect) =>
        {
            drawn.Add(t);
            list.Circle(rect.Center, 4f, Color.White);
        });
        var s = AnimationScene.Start(scene => scene.CreateObject("tip").AddComponent<ClipPlayer>().Clip = clip);
        ClipPlayer player = s.Find("tip").GetComponent<ClipPlayer>()!;
        player.Rect = new RectF(10f, 20f, 200f, 120f);
        return (s, player, drawn);
    }

    [Fact]
    public void Looping_clip_raises_the_loop_point_each_pass_and_draws_whole_frames_in_its_rect()
    {
        (AnimationScene s, ClipPlayer p, List<float> drawn) = Tip();
        using (s)
        {
            int loops = 0;
            p.LoopPointReached += _ => loops++;
            p.Prepare();
            Assert.True(p.IsPrepared);
            s.Run(5);
            Assert.Empty(drawn);

            p.Play();
            s.Host.Clock.TimeScale = 0f; // tips play on the paused game-over screen
            s.Run(130); // 2.17 s

            Assert.Equal(2, loops);
            Assert.True(p.IsPlaying);
            // 2.17 s is two passes and 0.17 s, which falls in frame 1 (0.1 to 0.2 s).
            Assert.Equal(1, p.Frame);
            Assert.All(drawn, t => Assert.Equal(0f, (t * 10f) - MathF.Round(t * 10f), 3));
            ReadOnlySpan<DrawCommand> cmds = s.Host.Overlay.Commands;
            Assert.Equal(DrawCommandKind.PushClip, cmds[0].Kind);
            Assert.Equal(p.Rect, cmds[0].Rect);
            Assert.Equal(DrawCommandKind.Circle, cmds[1].Kind);
            Assert.Equal(DrawCommandKind.PopClip, cmds[2].Kind);
        }
    }

    [Fact]
    public void A_one_shot_clip_holds_its_last_frame_and_stop_hides_it()
    {
        (AnimationScene s, ClipPlayer p, List<float> drawn) = Tip();
        using (s)
        {
            int loops = 0;
            p.LoopPointReached += _ => loops++;
            p.IsLooping = false;
            p.Play();
            s.Run(90);

            Assert.Equal(1, loops);
            Assert.False(p.IsPlaying);
            // Frames count from 0, so the last of ten is 9, drawn at 0.9 s although 1.5 s have
            // passed.
            Assert.Equal(9, p.Frame);
            Assert.Equal(0.9f, drawn[^1], 4);
            // Clip push, circle and clip pop: the held frame is still drawn after playback has
            // ended.
            Assert.Equal(3, s.Host.Overlay.Count);

            p.Stop();
            s.Run(1);
            Assert.Equal(0, s.Host.Overlay.Count);
            p.Play();
            Assert.Equal(0f, p.Time);
        }
    }
}
