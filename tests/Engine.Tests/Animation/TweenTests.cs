/*
 * Runs tweens on a live scene and checks when they end, what they leave behind and what they
 * allocate. Each test starts an AnimationScene, starts tweens from outside the frame loop and then
 * advances a fixed number of frames at 60 a second. Results are read from the target, the handle,
 * a callback counter or the running count of the host.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run classes of one collection side by side, so these tests never overlap with
/// AudioSourceTests, which names the same collection.
/// </summary>
[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class TweenTests
{
    [Fact]
    public void Move_reaches_its_target_on_time_and_calls_back_once()
    {
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj"));
        Transform t = s.Find("obj").Transform;
        int done = 0;

        TweenHandle h = Tween.Move(t, new Vector3(6f, 0f, 0f), 0.5f, Ease.Linear, onComplete: () => done++);
        s.Run(15); // started between frames, so each of these advances it: 0.25 s
        Assert.Equal(3f, t.LocalPosition.X, 2);
        Assert.True(h.IsRunning);
        // 35 frames make about 0.58 s, past the 0.5 s duration. The final position is compared
        // exactly, so the tween has to land on its target and not merely near it.
        s.Run(20);

        Assert.Equal(6f, t.LocalPosition.X);
        Assert.Equal(1, done);
        Assert.False(h.IsRunning);
        // Completing a handle that has already finished must not call back a second time.
        h.Complete();
        Assert.Equal(1, done);
    }

    [Fact]
    public void Scaled_fades_halt_at_time_scale_0_and_unscaled_ones_go_on()
    {
        using var s = AnimationScene.Start(scene =>
        {
            scene.CreateObject("a").AddComponent<SpriteRenderer>();
            scene.CreateObject("b").AddComponent<SpriteRenderer>();
        });
        var scaled = s.Find("a").GetComponent<SpriteRenderer>()!;
        var unscaled = s.Find("b").GetComponent<SpriteRenderer>()!;
        s.Host.Clock.TimeScale = 0f;

        Tween.Fade(scaled, 0f, 0.5f);
        Tween.Fade(unscaled, 0f, 0.5f, mode: UpdateMode.UnscaledTime);
        // 40 frames are about 0.67 s, enough for the 0.5 s unscaled fade to finish; the scaled one
        // has not moved and is the one still counted as running.
        s.Run(40);

        Assert.Equal(1f, scaled.Color.A);
        Assert.Equal(0f, unscaled.Color.A);
        Assert.Equal(1, Tween.RunningCount(s.Host));
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_old_and_a_destroyed_target_ends_silently()
    {
        using var s = AnimationScene.Start(scene =>
        {
            scene.CreateObject("a");
            scene.CreateObject("b").AddComponent<SpriteRenderer>();
        });
        Transform a = s.Find("a").Transform;
        var sprite = s.Find("b").GetComponent<SpriteRenderer>()!;
        int called = 0;

        TweenHandle first = Tween.Scale(a, new Vector3(5f), 1f);
        Tween.Scale(a, new Vector3(2f), 0.1f, Ease.OutBack);
        Tween.Move(a, Vector3.UnitY, 0.1f); // another kind runs alongside
        Tween.Tint(sprite, Color.Red, 1f, onComplete: () => called++);
        // The replaced tween ends as soon as the second Scale starts, before any frame has run.
        Assert.False(first.IsRunning);
        s.Run(12);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(Vector3.UnitY, a.LocalPosition);

        sprite.SceneObject.Destroy();
        // With the 12 earlier frames this makes 82, about 1.37 s. The 1 s tint would have
        // completed by then, so a zero count shows that destroying the target suppressed the
        // callback.
        s.Run(70);
        Assert.Equal(0, called);
        Assert.Equal(0, Tween.RunningCount(s.Host));
    }

    [Fact]
    public void Steady_tweening_with_a_cached_callback_allocates_nothing()
    {
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj"));
        Transform t = s.Find("obj").Transform;
        bool up = false;
        // Declared before it is assigned because the lambda passes itself on as the next callback;
        // that reuses one delegate for every tween.
        Action? again = null;
        again = () =>
        {
            up = !up;
            Tween.Move(t, up ? Vector3.UnitY : Vector3.Zero, 0.05f, Ease.InOutSine, onComplete: again);
        };
        again();
        // Some 40 tweens of 0.05 s run before counting starts, so that first-use allocations fall
        // outside the measured 600 frames.
        s.Run(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Run(600);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // Positive control: the same measurement sees a tween started with a fresh closure.
        long controlBefore = GC.GetAllocatedBytesForCurrentThread();
        Tween.Scale(t, Vector3.One, 0.1f, onComplete: () => up = !up);
        long control = GC.GetAllocatedBytesForCurrentThread() - controlBefore;

        Assert.True(control > 0);
        Assert.Equal(0, used);
    }
}
