/*
 * Checks that a running interface settles into frames that allocate no managed memory. Showcase
 * builds one screen with the element kinds under test and Drive feeds it an 80-frame input cycle.
 * Measure runs that work and returns the bytes it allocated. The second test plants a component
 * that allocates on purpose, which shows that a zero in the first test is a real result.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void Steady_frames_with_every_element_allocate_nothing()
    {
        using UiHarness h = Showcase(out Slider slider, out _);
        // Two whole input cycles run first, so whatever is allocated only on first use falls
        // outside the measured pass.
        Drive(h, slider, 160);

        long bytes = Measure(() => Drive(h, slider, 160));

        Assert.Equal(0, bytes);
        // Zero bytes would mean little if nothing were drawn, so the last frame must hold text and
        // the focus outline.
        Assert.NotEmpty(h.Drawn(DrawCommandKind.Text));
        Assert.NotEmpty(h.Drawn(DrawCommandKind.RectOutline));
    }

    [Fact]
    public void Measurement_sees_an_allocating_component()
    {
        using UiHarness h = Showcase(out Slider slider, out SceneObject root);
        root.AddComponent<Allocator>();
        Drive(h, slider, 10);

        Assert.True(Measure(() => Drive(h, slider, 10)) > 0);
    }

    /// <summary>A panel with a title, a counter that stays put, buttons, a focused slider, a toggle, a list and a radial fill.</summary>
    private static UiHarness Showcase(out Slider slider, out SceneObject root)
    {
        // A lambda cannot capture out parameters, so the builder fills locals that are copied out
        // at the end.
        Slider s = null!;
        SceneObject r = null!;
        var h = new UiHarness((_, canvas) =>
        {
            r = canvas.SceneObject;
            UiPanel panel = UiBuild.Panel(canvas.RectTransform, "Panel");
            RectTransform p = panel.RectTransform;
            Text title = UiBuild.At(p, "Title", 0f, 48f, 1080f, 120f).SceneObject.AddComponent<Text>();
            title.Value = "A long title that wraps over two lines";
            Text score = UiBuild.At(p, "Score", 0f, 200f, 1080f, 120f).SceneObject.AddComponent<Text>();
            score.SetNumber(1200);
            Button play = UiBuild.Button(p, "Play", 340f, 400f);
            play.Clicked += () => score.SetNumber(1200);
            UiBuild.Button(p, "Off", 340f, 560f).Interactable = false;
            Image track = UiBuild.Image(p, "Slider", 140f, 760f, 800f, 48f);
            s = track.SceneObject.AddComponent<Slider>();
            // An empty handler gives the event a subscriber, so raising it is part of what is
            // measured.
            s.ValueChanged += _ => { };
            Image box = UiBuild.Image(p, "Toggle", 140f, 880f, 120f, 120f);
            Toggle t = box.SceneObject.AddComponent<Toggle>();
            t.Checkmark = UiBuild.Image(box.RectTransform, "Check", 24f, 24f, 72f, 72f);
            Image list = UiBuild.Image(p, "List", 140f, 1100f, 800f, 500f);
            ScrollView view = list.SceneObject.AddComponent<ScrollView>();
            view.Content = list.RectTransform.CreateChild("Content").StretchTop(1500f);
            for (int i = 0; i < 10; i++)
            {
                Text row = UiBuild.At(view.Content, "Row", 0f, i * 150f, 800f, 140f).SceneObject.AddComponent<Text>();
                row.Value = "Row";
            }

            Image clock = UiBuild.Image(p, "Clock", 800f, 1700f, 160f, 160f);
            (clock.FillMethod, clock.FillAmount) = (ImageFillMethod.Radial360, 0.4f);
            // The very long duration keeps this fade running through all 320 frames of the test.
            UiBuild.At(p, "Fade", 0f, 0f, 10f, 10f).SceneObject.AddComponent<CanvasGroup>().FadeTo(0.5f, 100f);
        });
        // Tab comes first because a navigation key turns the focus ring on; Select then moves the
        // focus to the slider.
        h.Tap(Key.Tab);
        s.Select();
        slider = s;
        root = r;
        return h;
    }

    /// <summary>Drags the slider along, then steps it with held arrow keys (focus ring shown): both input paths every cycle.</summary>
    private static void Drive(UiHarness h, Slider slider, int frames)
    {
        RectF r = slider.Rect;
        for (int i = 0; i < frames; i++)
        {
            // Phases 0-29 drag, 30-39 move with the button up, 40-59 hold Left and 60-79 hold
            // Right. With the slider at x 140 and 800 wide, phase 20 puts the pointer at canvas x
            // 540.
            int phase = i % 80;
            if (phase < 40)
            {
                h.Pointer = h.Pic(new Vector2(r.X + (r.Width * phase / 40f), r.Center.Y));
                h.PointerDown = phase < 30;
            }

            h.Hold(Key.Left, phase is >= 40 and < 60);
            h.Hold(Key.Right, phase >= 60);
            h.Frames();
        }
    }

    /// <summary>
    /// The counter covers the calling thread only, so the work must run on it and allocations on
    /// other threads are not seen.
    /// </summary>
    private static long Measure(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class Allocator : Component
    {
        public object? Last { get; private set; }

        /// <summary>
        /// Storing the array in a property keeps it reachable, so the allocation cannot be
        /// optimised away.
        /// </summary>
        protected override void OnUpdate() => Last = new int[4];
    }
}
