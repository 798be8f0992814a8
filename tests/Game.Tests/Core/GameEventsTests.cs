/*
 * Exercises GameEvents with two private event types, so nothing else in the game can raise or hear
 * them. Each test makes its own instance and subscribes lambdas that record or count what reaches
 * them. The last test measures allocated bytes on the current thread, first around subscribing and
 * then around raising.
 */
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>The typed game events: delivery by type and in order, unsubscribing mid-raise, and raising for free.</summary>
[Collection(SerialCollection.Name)]
public sealed class GameEventsTests
{
    private readonly record struct Ping(int Value);

    private readonly record struct Pong(int Value);

    [Fact]
    public void ARaise_ReachesEveryListenerOfItsTypeInOrder_AndNoOther()
    {
        var events = new GameEvents();
        var heard = new List<string>();
        events.Subscribe((in Ping p) => heard.Add("a" + p.Value));
        events.Subscribe((in Ping p) => heard.Add("b" + p.Value));
        events.Subscribe((in Pong p) => heard.Add("pong" + p.Value));

        events.Raise(new Ping(1));
        events.Raise(new Pong(2));

        Assert.Equal(["a1", "b1", "pong2"], heard);
    }

    [Fact]
    public void AListenerThatLeavesDuringARaise_StillHearsThatOne_AndNoMore()
    {
        var events = new GameEvents();
        int first = 0, second = 0;
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        GameEventHandler<Ping>? leaving = null;
        leaving = (in Ping _) =>
        {
            first++;
            events.Unsubscribe(leaving!);
        };
        events.Subscribe(leaving);
        events.Subscribe((in Ping _) => second++);

        events.Raise(new Ping(1));
        events.Raise(new Ping(2));

        // The leaving listener hears only the first raise. The second one hears both, so a
        // departure in the middle of a raise doesn't make the raise skip the listener after it.
        Assert.Equal((1, 2), (first, second));

        // Raising a type nobody ever listened to, and leaving twice, are both harmless.
        events.Unsubscribe(leaving);
        events.Raise(new Pong(3));
    }

    [Fact]
    public void TwoHostsEvents_NeverMeet()
    {
        var one = new GameEvents();
        var two = new GameEvents();
        int heard = 0;
        one.Subscribe((in Ping _) => heard++);

        two.Raise(new Ping(1));

        Assert.Equal(0, heard);
    }

    [Fact]
    public void Raising_AllocatesNothing_WhileSubscribingDoes()
    {
        var events = new GameEvents();
        int sum = 0;
        GameEventHandler<Ping> handler = (in Ping p) => sum += p.Value;

        // The control: combining delegates allocates, so the counter can see an allocation here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        events.Subscribe(handler);
        events.Subscribe(handler);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0);

        // One raise of each type before measuring keeps first-call costs out of the count.
        events.Raise(new Ping(1));
        events.Raise(new Pong(1));
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            events.Raise(new Ping(1));
            events.Raise(new Pong(1));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The handler is subscribed twice and so adds 2 per Ping: 1 raise before the measurement
        // plus 1000 within it gives 1001 times 2. Pong has no listener and adds nothing.
        Assert.Equal(2002, sum);
    }
}
