/*
 * Follows single message objects through the bus by reference: rent, fill with Set, queue, run a
 * frame to deliver, rent again. StartBus gives each test a bus in a small scene of its own, so no
 * object returned in one test turns up in another. An object handed out again while still queued
 * would have its values overwritten before the listener read them.
 */
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>Messages rented from the bus: reused only after their delivery, never while queued, never when made with new.</summary>
public sealed class RentedMessageTests
{
    [Fact]
    public void Queued_rented_messages_keep_their_own_values_and_are_reused_only_after_delivery()
    {
        using GameRig rig = StartBus();
        MessageManager bus = rig.Bus;
        var seen = new List<(PlayerYChangedMessage Message, int Prev, int Curr)>();
        bus.AttachListener<PlayerYChangedMessage>(m =>
        {
            var y = (PlayerYChangedMessage)m;
            // The values are copied beside the reference, because the object may be refilled once
            // delivery is over.
            seen.Add((y, y.prevY, y.currY));
            return false;
        });

        // three in one frame: each needs its own object, filled values intact at delivery
        for (int i = 0; i < 3; i++)
        {
            bus.QueueMessage(bus.Rent<PlayerYChangedMessage>().Set(i, i + 1));
        }

        rig.Frames(1);
        Assert.Equal([(0, 1), (1, 2), (2, 3)], seen.Select(s => (s.Prev, s.Curr)));
        Assert.Equal(3, seen.Select(s => s.Message).Distinct().Count());

        // after delivery the same objects come back; no new ones in steady sending
        var delivered = seen.Select(s => s.Message).ToHashSet();
        // Nothing is queued here, so the three rents use up the three delivered objects one by
        // one.
        for (int i = 0; i < 3; i++)
        {
            Assert.Contains(bus.Rent<PlayerYChangedMessage>().Set(10, 11), delivered);
        }
    }

    [Fact]
    public void A_refused_rented_message_goes_back_at_once_and_one_made_with_new_is_never_reused()
    {
        using GameRig rig = StartBus();
        MessageManager bus = rig.Bus;
        PlayerYChangedMessage refused = bus.Rent<PlayerYChangedMessage>().Set(1, 2);
        // No listener is attached yet, and the bus turns the message down. The next rent gets the
        // same object without a frame in between.
        Assert.False(bus.QueueMessage(refused));
        Assert.Same(refused, bus.Rent<PlayerYChangedMessage>());

        var kept = new List<PlayerYChangedMessage>();
        bus.AttachListener<PlayerYChangedMessage>(m =>
        {
            kept.Add((PlayerYChangedMessage)m);
            return false;
        });
        var own = new PlayerYChangedMessage(4, 5);
        bus.QueueMessage(own);
        rig.Frames(1);
        PlayerYChangedMessage next = bus.Rent<PlayerYChangedMessage>().Set(7, 8);

        Assert.NotSame(own, next);
        // Had the bus taken the listener's object back, Set(7, 8) would have changed the 4 and 5
        // seen here.
        Assert.Equal((4, 5), (kept[0].prevY, kept[0].currY));
    }

    private static GameRig StartBus()
    {
        var rig = new GameRig(new RigOptions { GameScenes = false });
        rig.Host.Scenes.Register("T", scene => scene.CreateObject("bus").AddComponent<MessageManager>());
        rig.Host.Start("T");
        return rig;
    }
}
