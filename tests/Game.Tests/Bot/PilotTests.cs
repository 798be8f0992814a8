/*
 * Drives BotPilot directly, with no game running, by handing it made-up views and frame numbers
 * and checking the intent it returns. The pilot keeps state between calls, so each test uses its
 * own seeded pilot and passes rising frame numbers. Most loops step by three frames; the bubble
 * test goes frame by frame because it also sends the intents through BotHand into an InputState.
 * Corridor builds the standard view and is shared with other test classes, so a change to its
 * numbers moves their expectations too.
 */
using System.Numerics;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The pilot's choices on hand-made views: aim between the walls, lean off threats, dash only when it pays, confirm panels after a look.</summary>
public sealed class PilotTests
{
    [Fact]
    public void Aims_above_the_swimmer_between_the_walls()
    {
        var pilot = new BotPilot(seed: 1);
        BotView view = Corridor(left: -3f, right: 5f);
        int steered = 0;
        for (long frame = 0; frame < 600; frame += 3)
        {
            BotIntent intent = pilot.Decide(view, frame);
            if (intent.Action == BotAction.Idle)
            {
                continue; // a new grip
            }

            steered++;
            Assert.Equal(BotAction.Steer, intent.Action);
            // The walls stand at -3 and 5, so the aim has to stay 1.3 units clear of either one.
            Assert.InRange(intent.Target.X, -1.7f, 3.7f);
            Assert.InRange(intent.Target.Y, BotPilot.Lookahead - 0.01f, BotPilot.Lookahead + 0.01f);
        }

        // The loop makes 200 decisions, so fewer than 50 of them may be idle.
        Assert.True(steered > 150);
    }

    /// <summary>
    /// The third case sits one point below the cost and margin together and must not dash, though
    /// the same germ is dashed at with full health.
    /// </summary>
    [Theory]
    [InlineData("Bacteria", 100, true)]
    [InlineData("Miner", 100, true)]
    [InlineData("Bacteria", BotPilot.DashCost + BotPilot.DashHealthMargin - 1, false)]
    [InlineData("Mine", 100, false)]
    [InlineData("Bubble03", 100, false)]
    public void Dashes_at_germs_in_reach_only_while_the_health_pays_and_leans_off_what_it_spares(string tag, int health, bool dashes)
    {
        Assert.True(SightingTags.TryClassify(tag, out SightingKind kind));
        var pilot = new BotPilot(seed: 2);
        BotView view = Corridor(left: -6f, right: 6f);
        view.Health = health;
        view.AddSighting(new Sighting(new Vector2(0.6f, 2f), kind));
        var free = new BotPilot(seed: 2);
        // A second pilot with the same seed, asked at the same frame about an empty corridor,
        // gives the aim to compare with, so the difference comes from the sighting and not from
        // chance.
        float freeX = free.Decide(Corridor(left: -6f, right: 6f), 0).Target.X;

        bool dashed = false;
        for (long frame = 0; frame < 300 && !dashed; frame += 3)
        {
            BotIntent intent = pilot.Decide(view, frame);
            if (intent.Action == BotAction.Dash)
            {
                dashed = true;
                // The direction has unit length and points from the swimmer at the origin to the
                // sighting: (0.6, 2) is about 2.09 long, which gives (0.29, 0.96).
                Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(0.6f, 2f)), intent.Direction) < 0.01f);
            }
            else if (frame == 0)
            {
                // The threat sits right of the swimmer: the aim moves left of where it would be without it.
                Assert.True(intent.Target.X < freeX - 0.5f, "no lean away from the " + tag);
            }
        }

        Assert.Equal(dashes, dashed);
    }

    [Fact]
    public void Held_in_a_bubble_it_taps_on_the_swimmer_about_six_times_a_second()
    {
        var pilot = new BotPilot(seed: 4);
        BotView view = Corridor(left: -6f, right: 6f);
        view.AddSighting(new Sighting(new Vector2(0.2f, 0.1f), SightingKind.Bubble));
        var hand = new BotHand();
        var input = new Tallowick.Engine.Platform.InputState();
        int presses = 0;
        for (long frame = 0; frame < 120; frame++)
        {
            BotIntent intent = pilot.Decide(view, frame);
            Assert.Equal(BotAction.Tap, intent.Action);
            // The hand writes between BeginSample and EndSample, and the press is read after the
            // sample is closed.
            input.BeginSample();
            hand.Apply(intent, view, input, 1f / 60f);
            input.EndSample();
            presses += input.PointerPressed ? 1 : 0;
            Assert.True(Vector2.Distance(view.ToPicture(view.Swimmer), input.PointerPosition) < 1f);
        }

        // 120 frames of 1/60 s make two seconds, so six taps a second come to 12, with two either
        // way allowed.
        Assert.InRange(presses, 10, 14);
    }

    [Fact]
    public void Lifts_the_finger_for_a_moment_now_and_then()
    {
        var pilot = new BotPilot(seed: 5);
        BotView view = Corridor(left: -6f, right: 6f);
        int idle = 0, looks = 0;
        for (long frame = 0; frame < 3600; frame += 3)
        {
            looks++;
            idle += pilot.Decide(view, frame).Action == BotAction.Idle ? 1 : 0;
        }

        // Of 1200 looks at least one and at most 120 may be idle: the finger must lift at some
        // point, but for no more than a tenth of the time.
        Assert.InRange(idle, 1, looks / 10);
    }

    [Theory]
    [InlineData(BotScreen.Ready)]
    [InlineData(BotScreen.Over)]
    [InlineData(BotScreen.Paused)]
    [InlineData(BotScreen.Other)]
    public void Confirms_a_panel_after_a_moment_to_read_it(BotScreen screen)
    {
        var pilot = new BotPilot(seed: 3);
        var view = new BotView { Screen = screen };
        // The pilot sees play first, so the panel counts as new at frame 3. It must still wait at
        // frame 30, 27 frames on, and confirm at frame 60, 57 frames on. The calls have to stay in
        // this order, as the wait depends on what the pilot saw before.
        pilot.Decide(new BotView { Screen = BotScreen.Playing }, 0);
        Assert.Equal(BotAction.Idle, pilot.Decide(view, 3).Action);
        Assert.Equal(BotAction.Idle, pilot.Decide(view, 30).Action);
        Assert.Equal(BotAction.Confirm, pilot.Decide(view, 60).Action);
    }

    [Fact]
    public void Unknown_tags_are_not_seen_as_anything()
    {
        Assert.False(SightingTags.TryClassify("Untagged", out _));
        Assert.False(SightingTags.TryClassify("Player", out _));
        Assert.False(SightingTags.TryClassify("MainCamera", out _));
    }

    /// <summary>A playing view of a straight corridor between <paramref name="left"/> and <paramref name="right"/>, the swimmer at <paramref name="swimmer"/> (the origin by default).</summary>
    internal static BotView Corridor(float left, float right, Vector2 swimmer = default)
    {
        // The numbers belong together: 960 pixels at 32 per unit are the 30 units from ViewBottom
        // to ViewTop. The Y scale is negative because picture rows count downwards, so one unit up
        // is 32 pixels less. The bounds stay centred on the origin even when a test moves the
        // swimmer.
        var view = new BotView
        {
            Screen = BotScreen.Playing,
            HasSwimmer = true,
            Swimmer = swimmer,
            Health = 100,
            ViewLeft = -8.4f,
            ViewRight = 8.4f,
            ViewBottom = -15f,
            ViewTop = 15f,
            PixelsPerUnit = new Vector2(32f, -32f),
            PictureAnchor = new Vector2(270f, 480f),
            PictureSize = new Vector2(540f, 960f),
        };
        // One row per unit, both ends included, gives 31 rows that cover the view from bottom to
        // top; equal edges in each make the corridor straight.
        for (int y = -15; y <= 15; y++)
        {
            view.AddWallRow(y, left, right);
        }

        return view;
    }
}
