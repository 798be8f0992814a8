/*
 * Tests how the bot deals with bubbles and with the tags of friendly units. The first test runs
 * the whole game through BotRig and drops a real bubble on the swimmer. The second feeds a lone
 * pilot hand-made views with frame numbers that run on from one phase to the next. The last checks
 * that the tags used by the game's controllers classify as the kinds the pilot acts on, so a
 * renamed tag shows up here.
 */
using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The bot among the friendly units of the real game: it sees them by their tags and taps its way out of a bubble.</summary>
public sealed class BotFriendsTests
{
    [Fact]
    public void TheBot_TapsItsWayOutOfABubble_ThroughThePlayersInput_AndSwimsOn()
    {
        using var rig = new BotRig(seed: 4);
        Assert.True(rig.RunUntilPlaying(), "the bot started a run");
        rig.Frames(60);
        PlayerSpermController player = rig.Player!;
        Scene scene = rig.Host.Scenes.ActiveScene!;
        BubbleController bubble = rig.Host.Templates.Instantiate(scene, BubbleFactory.TemplateName(3), player.Transform.Position, Quaternion.Identity)!.GetComponent<BubbleController>()!;
        bubble.ApplySize(2f, 2.25f, 8, 0f, 3f);
        var released = new List<BubbleReleasedEvent>();
        // The subscription has to stand before the frames that let the bubble take and release the
        // swimmer, or the event would be missed.
        rig.Services.Events.Subscribe((in BubbleReleasedEvent e) => released.Add(e));

        Assert.True(rig.RunUntil(() => bubble.Holding, 30), "the bubble took the swimmer");
        Assert.True(rig.RunUntil(() => !bubble.Holding, 300), "the bot burst the bubble within five seconds");
        // Single demands exactly one release, and Burst tells the bot's tapping apart from a
        // release of another kind.
        Assert.True(Assert.Single(released).Burst);
        Assert.NotEqual(PlayerSpermController.FSMState.SUCKED, player.CurrentState);

        // Freed, it takes a new grip and swims on (the finger that tapped no longer steers by itself).
        float freedAt = player.Transform.Position.Y;
        Assert.True(rig.RunUntil(() => player.Transform.Position.Y > freedAt + 2f, 90), "the bot swam on after the burst");
    }

    [Fact]
    public void JustOutOfABubble_ThePilotSwimsClearOfTheGermsThatGatheredBeforeItDaresADash()
    {
        var pilot = new Quillmarsh.Bot.BotPilot(seed: 2);
        Quillmarsh.Bot.BotView held = PilotTests.Corridor(left: -6f, right: 6f);
        held.AddSighting(new Quillmarsh.Bot.Sighting(new Vector2(0.1f, 0.1f), Quillmarsh.Bot.SightingKind.Bubble));
        Quillmarsh.Bot.BotView free = PilotTests.Corridor(left: -6f, right: 6f);
        free.AddSighting(new Quillmarsh.Bot.Sighting(new Vector2(1f, 2f), Quillmarsh.Bot.SightingKind.Germ));
        long frame = 200;
        // The counter lives outside the loop so that the second loop carries on at 260, directly
        // after the last held frame, 259. The pilot is given time through this number, so a jump
        // or a restart would distort the wait being measured.
        for (; frame < 260; frame++)
        {
            Assert.Equal(Quillmarsh.Bot.BotAction.Tap, pilot.Decide(held, frame).Action);
        }

        long firstDash = -1;
        for (; frame < 1000 && firstDash < 0; frame++)
        {
            if (pilot.Decide(free, frame).Action == Quillmarsh.Bot.BotAction.Dash)
            {
                firstDash = frame;
            }
        }

        // The earliest dash allowed is a full cooldown after the first free frame, 260, although
        // the germ is there from that frame on. If no dash comes before frame 1000, firstDash is
        // still -1 and this fails as well.
        Assert.True(firstDash >= 260 + Quillmarsh.Bot.BotPilot.DashCooldownFrames, "first dash at frame " + firstDash);
    }

    [Theory]
    [InlineData(BoidController.UnitTag, Quillmarsh.Bot.SightingKind.Friend)]
    [InlineData(HiddenStarController.UnitTag, Quillmarsh.Bot.SightingKind.Pickup)]
    [InlineData(BonusController.PoolTag, Quillmarsh.Bot.SightingKind.Pickup)]
    [InlineData("Bubble05", Quillmarsh.Bot.SightingKind.Bubble)]
    [InlineData(FinalEggHolderController.UnitTag, Quillmarsh.Bot.SightingKind.Goal)]
    public void TheFriendlyTemplatesTags_AreWhatTheBotLooksFor(string tag, Quillmarsh.Bot.SightingKind kind)
    {
        Assert.True(Quillmarsh.Bot.SightingTags.TryClassify(tag, out Quillmarsh.Bot.SightingKind seen));
        Assert.Equal(kind, seen);
    }
}
