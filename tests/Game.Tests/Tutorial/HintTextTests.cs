/*
 * Drives hints and the pointing hand by hand, frame by frame, and checks what is shown and how
 * often the callbacks ran. The constructor registers and starts the scene, whose build callback
 * fills in the canvas area and the hand that the tests use. Hints are plain objects rather than
 * scene components, so Hint prepares one, the test starts it, and Run both advances the game and
 * updates the hint. The two callback counters are shared by all hints made within a test.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>
/// The timed hint text on the run clock, the pointing hand and the element placed over a world point, in a small
/// scene of their own: a camera, a canvas, the run clock and a started run.
/// </summary>
public sealed class HintTextTests : IDisposable
{
    private const string SceneName = "Hint Test";

    private readonly GameRig game = new(new RigOptions { GameScenes = false, InMemorySettings = true });
    private RectTransform area = null!;
    private CrosshairHintController hand = null!;
    /// <summary>
    /// Raised by the callbacks that Hint attaches, and not reset between hints, so a second hint in
    /// the same test counts on from the first.
    /// </summary>
    private int appeared;
    private int disappeared;

    public HintTextTests()
    {
        // The callback runs when the scene is started below, so area and hand are still null until
        // then.
        game.Host.Scenes.Register(SceneName, scene =>
        {
            SceneUi.CreateCamera(scene);
            scene.CreateObject("TimerManager").AddComponent<TimerManager>();
            area = Canvas.Create(scene, "Hints").RectTransform;
            hand = HandBuilder.Build(scene.CreateObject("Hand"), area);
        });
        game.Start(SceneName);
        // Set directly once the scene is up, so that every test begins inside a started run.
        game.Services.Status.GameStarted = true;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_automatic_hint_appears_after_its_delay_leaves_after_its_duration_and_calls_each_callback_once()
    {
        HintTextData hint = Hint(AppearMode.Auto, AppearMode.Auto, appearTime: 1f, duration: 3f);
        hint.shouldSetPos = true;
        hint.anchoredPos = new Vector2(40f, -300f);
        hint.StartHint();

        // The hint's window runs from 1 s to 4 s. The checks fall on either side of both edges, at
        // about 0.9, 1.1, 3.8 and 4.1 s in total.
        Run(hint, 0.9f);
        Assert.False(hint.IsShown);
        Run(hint, 0.2f);
        Assert.True(hint.IsShown);
        Assert.Equal(new Vector2(40f, -300f), hint.rectTrans!.AnchoredPosition);
        Run(hint, 2.7f);
        Assert.Equal((true, 1, 0), (hint.IsShown, appeared, disappeared));
        Run(hint, 0.3f);
        Assert.Equal((false, 1, 1), (hint.IsShown, appeared, disappeared));

        // Past its window an automatic hint stays away, and the cleared callbacks never run again.
        Run(hint, 5f);
        hint.StartHintManually();
        hint.EndHintManually();
        Assert.Equal((false, 1, 1), (hint.IsShown, appeared, disappeared));
    }

    [Fact]
    public void A_manual_start_on_an_automatic_disappearance_hides_the_hint_that_long_later()
    {
        // The appearTime of 10 s is never reached, as the test lasts about 5.1 s. The duration
        // counts from the manual start at 2 s, so the hint is still up at 4.9 s and gone at 5.1 s.
        HintTextData hint = Hint(AppearMode.Manual, AppearMode.Auto, appearTime: 10f, duration: 3f);
        hint.StartHint();
        Run(hint, 2f);
        hint.StartHintManually();
        Assert.Equal((true, 1), (hint.IsShown, appeared));
        Run(hint, 2.9f);
        Assert.True(hint.IsShown);
        Run(hint, 0.2f);
        Assert.Equal((false, 1), (hint.IsShown, disappeared));
    }

    [Fact]
    public void A_hint_ended_by_hand_never_comes_back_by_itself_and_clearing_calls_nothing()
    {
        // With a manual disappearance the duration of 0 hides nothing: the hint comes up at 0.5 s
        // and is still there at 1 s. Once ended by hand it must stay away, although the clock is
        // well past its appearTime.
        HintTextData ended = Hint(AppearMode.Auto, AppearMode.Manual, appearTime: 0.5f, duration: 0f);
        ended.StartHint();
        Run(ended, 1f);
        Assert.True(ended.IsShown);
        ended.EndHintManually();
        Run(ended, 3f);
        Assert.Equal((false, 1, 1), (ended.IsShown, appeared, disappeared));

        HintTextData cleared = Hint(AppearMode.Manual, AppearMode.Manual, appearTime: 0f, duration: 0f);
        cleared.StartHint();
        cleared.StartHintManually();
        Assert.True(cleared.IsShown);
        cleared.ClearHint();
        // The first hint left both counters at 1. This one adds an appearance, but ClearHint hides
        // it without the disappear callback, hence 2 and 1.
        Assert.Equal((false, 2, 1), (cleared.IsShown, appeared, disappeared));
    }

    [Fact]
    public void The_hint_stands_still_while_the_run_clock_does()
    {
        HintTextData hint = Hint(AppearMode.Auto, AppearMode.Auto, appearTime: 1f, duration: 1f);
        hint.StartHint();
        game.Host.Clock.TimeScale = 0f;
        // Frames and hint updates go on as usual here, and only the clock stands still, so five
        // seconds' worth of them must not use up the one-second delay.
        Run(hint, 5f);
        Assert.False(hint.IsShown);
        game.Host.Clock.TimeScale = 1f;
        Run(hint, 1.1f);
        Assert.True(hint.IsShown);
    }

    [Fact]
    public void The_hand_stands_over_the_world_point_it_is_given_and_hides_when_dismissed()
    {
        Camera camera = game.Host.Rendering.MainCamera!;
        // The point straight ahead of the camera on the Z = 0 plane falls on the middle of the
        // canvas, which is why the hand's local position is expected to be zero.
        Vector3 centre = camera.Transform.Position with { Z = 0f };
        hand.ActivateHand(CrosshairHintController.int_State_Tap, new Vector2(centre.X, centre.Y));
        game.Frames(1);
        UIUnitAtWorldPosition setter = hand.UIPositionSetter!;
        Assert.True(hand.IsActive());
        Assert.Equal(Vector2.Zero, setter.LocalPosition);
        Assert.Equal("Tap", hand.crosshairAnim!.CurrentStateName);

        // Up in the world is up on the canvas (y down), and a move keeps the last point's x.
        hand.MoveToYpos(centre.Y + 2f);
        // No frame is run between a move and its check, so MoveToYpos and TranslatePos have to
        // place the hand at once.
        Assert.True(setter.LocalPosition.Y < -10f);
        Assert.Equal(0f, setter.LocalPosition.X, 3);
        hand.TranslatePos(new Vector2(1f, 0f));
        Assert.True(setter.LocalPosition.X > 10f);

        // Activates a hand that is already showing, which must switch its animation rather than be
        // ignored.
        hand.ActivateHand(CrosshairHintController.int_State_Longer, new Vector2(centre.X, centre.Y));
        game.Frames(1);
        Assert.Equal("Longer", hand.crosshairAnim.CurrentStateName);
        hand.DismissHand();
        Assert.False(hand.IsActive());
    }

    [Fact]
    public void The_hand_stays_over_its_world_point_while_the_camera_moves()
    {
        Camera camera = game.Host.Rendering.MainCamera!;
        Vector3 centre = camera.Transform.Position with { Z = 0f };
        hand.ActivateHand(CrosshairHintController.int_State_Tap, new Vector2(centre.X, centre.Y));
        game.Frames(1);
        float before = hand.UIPositionSetter!.LocalPosition.Y;
        camera.Transform.Position += new Vector3(0f, 3f, 0f);
        game.Frames(1);
        Assert.True(hand.UIPositionSetter.LocalPosition.Y > before + 10f, "the point drops on the canvas as the camera rises");
        // The centre was taken before the camera moved: the hand's place on the canvas changes,
        // but the world point it stands for does not.
        Assert.Equal(centre, hand.ShownAt);
    }

    /// <summary>
    /// Makes a hidden hint with counting callbacks but does not start it; the caller must call
    /// StartHint, after setting any position it wants.
    /// </summary>
    private HintTextData Hint(AppearMode appear, AppearMode disappear, float appearTime, float duration)
    {
        RectTransform rt = area.CreateChild("Hint");
        rt.SceneObject.SetActive(false);
        var hint = new HintTextData
        {
            hintGO = rt.SceneObject,
            appearMode = appear,
            disappearMode = disappear,
            appearTime = appearTime,
            appearDuration = duration,
        };
        hint.SetupHint();
        hint.onHintAppearEventFunc = () => appeared++;
        hint.onHintDisappaerEventFunc = () => disappeared++;
        return hint;
    }

    private void Run(HintTextData hint, float seconds)
    {
        // Rounds up to whole frames, so at least the asked time passes: with frames of 0.02 s,
        // 0.05 s takes 3. Checks near an edge of a hint's window need a margin of more than a
        // frame.
        int frames = (int)MathF.Ceiling(seconds / GameRig.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            // The frame comes first so that the hint reads a clock that has already moved on.
            game.Frames(1);
            hint.UpdateHint();
        }
    }
}
