using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>Messages rented from the bus: reused only after their delivery, never while queued, never when made with new.</summary>
public sealed class RentedMessageTests
{
    [Fact]
    public void Queued_rented_messages_keep_their_own_values_and_are_reused_only_after_delivery()
    {
        (GameHost host, MessageManager bus) = StartBus();
        var seen = new List<(PlayerYChangedMessage Message, int Prev, int Curr)>();
        bus.AttachListener<PlayerYChangedMessage>(m =>
        {
            var y = (PlayerYChangedMessage)m;
            seen.Add((y, y.prevY, y.currY));
            return false;
        });

        // three in one frame: each needs its own object, filled values intact at delivery
        for (int i = 0; i < 3; i++)
        {
            bus.QueueMessage(bus.Rent<PlayerYChangedMessage>().Set(i, i + 1));
        }

        host.RunFrames(1);
        Assert.Equal([(0, 1), (1, 2), (2, 3)], seen.Select(s => (s.Prev, s.Curr)));
        Assert.Equal(3, seen.Select(s => s.Message).Distinct().Count());

        // after delivery the same objects come back; no new ones in steady sending
        var delivered = seen.Select(s => s.Message).ToHashSet();
        for (int i = 0; i < 3; i++)
        {
            Assert.Contains(bus.Rent<PlayerYChangedMessage>().Set(10, 11), delivered);
        }
    }

    [Fact]
    public void A_refused_rented_message_goes_back_at_once_and_one_made_with_new_is_never_reused()
    {
        (GameHost host, MessageManager bus) = StartBus();
        PlayerYChangedMessage refused = bus.Rent<PlayerYChangedMessage>().Set(1, 2);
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
        host.RunFrames(1);
        PlayerYChangedMessage next = bus.Rent<PlayerYChangedMessage>().Set(7, 8);

        Assert.NotSame(own, next);
        Assert.Equal((4, 5), (kept[0].prevY, kept[0].currY));
    }

    private static (GameHost Host, MessageManager Bus) StartBus()
    {
        var host = new GameHost(new HeadlessPlatform { FrameDelta = 1f / 60f }, new HostOptions { RethrowExceptions = true });
        host.Scenes.Register("T", scene => scene.CreateObject("bus").AddComponent<MessageManager>());
        host.Start("T");
        return (host, host.Game().MessageManager!);
    }
}
