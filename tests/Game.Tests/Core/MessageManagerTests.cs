/*
 * Tests MessageManager by attaching Recorder handlers, queueing messages and running a set number
 * of frames on a headless host. StartBus builds a scene with only a bus in it, through NewRig,
 * which also keeps each rig for disposal at the end of the test. Queued messages are delivered
 * while frames run, so a test looks at a recorder only after RunFrames, whereas TriggerMessage
 * answers at once. The frame length matters, because it decides how many messages fit into one
 * frame's budget.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>The bus on the real headless loop; each test starts its own host, whose bus takes that host's bus slot.</summary>
[Collection(SerialCollection.Name)]
public sealed class MessageManagerTests : IDisposable
{
    private const string BudgetLine = "MessageManager:OnUpdate(), processing time too long:";

    private readonly LogCapture log = new();
    private readonly List<GameRig> rigs = [];

    public void Dispose()
    {
        // The games stop first, so lines they write while shutting down still go to the capture.
        rigs.ForEach(r => r.Dispose());
        log.Dispose();
    }

    [Fact]
    public void QueueMessage_RefusesATypeThatNeverHadAHandler_Silently()
    {
        (_, MessageManager bus) = StartBus();
        var recorder = new Recorder();
        // Makes the bus know one message type, so the refusals below concern the type and not a
        // bus without any listener.
        bus.AttachListener<DbChangedMessage>(recorder.Handle);
        // Drops the lines written while the host started; the check below expects an empty log.
        log.Clear();

        Assert.False(bus.QueueMessage(new EggGetMessage(3)));
        Assert.False(bus.QueueMessage(new PlayerYChangedMessage(0, 1)));

        Assert.Equal(0, bus.QueuedCount);
        Assert.Empty(log.Lines);
        // Triggering reports the missing listener with an info line, while queueing refuses
        // without a word.
        Assert.False(bus.TriggerMessage(new EggGetMessage(3)));
        Assert.Equal(["MessageManager:TriggerMessage(), no one is listening to msg:EggGetMessage"], log.Of(LogLevel.Info));
    }

    [Fact]
    public void TypeWhoseLastHandlerLeft_StillQueuesAndIsDeliveredToNobody()
    {
        (GameHost host, MessageManager bus) = StartBus();
        var recorder = new Recorder();
        Assert.True(bus.AttachListener<DbChangedMessage>(recorder.Handle));
        Assert.True(bus.DetachListener<DbChangedMessage>(recorder.Handle));

        // Detaching the last handler doesn't make the bus forget the type, so queueing and
        // triggering still return true, unlike for a type that was never attached.
        Assert.True(bus.QueueMessage(new DbChangedMessage(1, 2)));
        host.RunFrames(1);

        Assert.Equal(0, bus.QueuedCount);
        Assert.Empty(recorder.Received);
        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.True(bus.TriggerMessage(new DbChangedMessage(2, 3)));
    }

    [Fact]
    public void AttachingTheSameHandlerTwice_IsRefusedWithAWarning_AndItIsCalledOnce()
    {
        (GameHost host, MessageManager bus) = StartBus();
        var recorder = new Recorder();

        Assert.True(bus.AttachListener(typeof(DbChangedMessage), recorder.Handle));
        // Each use of recorder.Handle creates a new delegate, but delegates with the same target
        // and method are equal, which is how the repeat can be recognised.
        Assert.False(bus.AttachListener(typeof(DbChangedMessage), recorder.Handle));
        bus.QueueMessage(new DbChangedMessage(1, 2));
        host.RunFrames(1);

        Assert.Equal(["MessageManager:AttachListener(), failed due to handler already attached. msg:DbChangedMessage"], log.Of(LogLevel.Warning));
        Assert.Single(recorder.Received);
    }

    [Fact]
    public void FailedAttachAndDetach_WarnWithTheirTexts()
    {
        (_, MessageManager bus) = StartBus();
        var attached = new Recorder();
        // Has the same method but another target, so its delegate doesn't equal the attached one.
        var stranger = new Recorder();
        bus.AttachListener<DbChangedMessage>(attached.Handle);

        Assert.False(bus.AttachListener(null, attached.Handle));
        Assert.False(bus.DetachListener(null, attached.Handle));
        Assert.False(bus.DetachListener<FinalEggHolderMessage>(attached.Handle));
        Assert.False(bus.DetachListener<DbChangedMessage>(stranger.Handle));

        Assert.Equal(
            [
                "MessageManager:AttachListener(), failed due to no message type specified.",
                "MessageManager:DetachListener(), failed due to no message type specified.",
                "MessageManager:DetachListener(), failed due to msg type is not registered. msg:FinalEggHolderMessage",
                "MessageManager:DetachListener(), failed due to handler is not attached. msg:DbChangedMessage",
            ],
            log.Of(LogLevel.Warning));
    }

    /// <summary>
    /// Twenty messages are queued, and the longer frame delivers fewer of them per frame. The
    /// counts agree with a charge of one frame time per message against a budget of 0.16667
    /// seconds: at 30 frames per second five messages cost just under that and the sixth goes over;
    /// at 60 it is the eleventh.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 6, 6, 6, 2 })]
    [InlineData(60, new[] { 11, 9 })]
    public void Burst_IsSpreadOverFramesByTheBudget_InQueueOrder(int framesPerSecond, int[] perFrame)
    {
        (GameHost host, MessageManager bus) = StartBus(1f / framesPerSecond);
        var recorder = new Recorder();
        bus.AttachListener<PlayerYChangedMessage>(recorder.Handle);
        for (int i = 0; i < 20; i++)
        {
            bus.QueueMessage(new PlayerYChangedMessage(i, i + 1));
        }

        for (int frame = 0; frame < perFrame.Length; frame++)
        {
            int before = recorder.Received.Count;
            // Cleared for each frame, so the budget line is counted for that frame alone.
            log.Clear();
            host.RunFrames(1);

            Assert.Equal(perFrame[frame], recorder.Received.Count - before);
            bool lastFrame = frame == perFrame.Length - 1;
            // The line appears only when messages are left over; the last frame empties the queue
            // and writes none.
            Assert.Equal(lastFrame ? 0 : 1, log.Count(BudgetLine));
        }

        // prevY was set to the queue position, so the sequence 0 to 19 proves that the order held
        // across frames.
        Assert.Equal(Enumerable.Range(0, 20), recorder.Received.Select(m => ((PlayerYChangedMessage)m).prevY));
    }

    /// <summary>
    /// Two ways to lift the limit: a budget of zero or less, or a time scale of 0. At this frame
    /// rate the normal budget would stop after six messages.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.16667f, 0f)]
    public void NoBudgetOrPausedTime_DeliversTheWholeQueueInOneFrame(float budget, float timeScale)
    {
        (GameHost host, MessageManager bus) = StartBus(1f / 30f);
        bus.maxQueueProcessingTime = budget;
        host.Clock.TimeScale = timeScale;
        var recorder = new Recorder();
        bus.AttachListener<PlayerYChangedMessage>(recorder.Handle);
        for (int i = 0; i < 20; i++)
        {
            bus.QueueMessage(new PlayerYChangedMessage(i, i + 1));
        }

        host.RunFrames(1);

        Assert.Equal(20, recorder.Received.Count);
        Assert.Equal(0, log.Count(BudgetLine));
    }

    [Fact]
    public void ConsumingHandlerHidesTheMessageFromLaterOnes_AndMessagesQueuedByHandlersFollowInTheSameFrame()
    {
        (GameHost host, MessageManager bus) = StartBus();
        var first = new Recorder { Consume = true };
        var second = new Recorder();
        var heights = new Recorder();
        bus.AttachListener<DbChangedMessage>(first.Handle);
        bus.AttachListener<DbChangedMessage>(second.Handle);
        bus.AttachListener<PlayerYChangedMessage>(heights.Handle);
        // Runs inside the delivery of the first message, so the new message enters the queue while
        // the bus is working through it.
        first.OnReceive = m => bus.QueueMessage(new PlayerYChangedMessage(0, ((DbChangedMessage)m).newDb));

        bus.QueueMessage(new DbChangedMessage(1, 2));
        host.RunFrames(1);

        Assert.Single(first.Received);
        Assert.Empty(second.Received);
        // The single frame delivered both messages; currY is 2 because it was filled from newDb.
        Assert.Equal(2, ((PlayerYChangedMessage)Assert.Single(heights.Received)).currY);
    }

    [Fact]
    public void SecondBus_DestroysItsOwnObject_AndTheNextScenesBusTakesTheSlot()
    {
        GameHost host = NewRig().Host;
        SceneObject? second = null;
        host.Scenes.Register("T", scene =>
        {
            // The order decides the outcome: the bus created first takes the slot and the second
            // one destroys its own object.
            scene.CreateObject("bus").AddComponent<MessageManager>();
            second = scene.CreateObject("second bus");
            second.AddComponent<MessageManager>();
        });
        host.Start("T");
        MessageManager first = host.Game().MessageManager!;
        host.RunFrames(1);

        Assert.Equal("bus", first.SceneObject.Name);
        Assert.True(second!.IsDestroyed);
        Assert.Same(first, host.Game().MessageManager);
        Assert.Equal(1, log.Count("MessageManager:OnCreate(), the first bus set the instance:bus"));
        Assert.Equal(1, log.Count("MessageManager:OnCreate(), a second bus was created, destroying its object:second bus"));

        // Loading the scene again destroys the old bus, and the slot must then hold a new living
        // one instead of refusing it as a second bus.
        host.Scenes.LoadScene("T");
        host.RunFrames(1);

        Assert.False(Component.IsAlive(first));
        Assert.True(Component.IsAlive(host.Game().MessageManager));
        Assert.NotSame(first, host.Game().MessageManager);
    }

    [Fact]
    public void SteadyDelivery_AllocatesNothingBeyondTheMessages()
    {
        Assert.Equal(0, MeasureDelivery(allocatingHandler: false));
    }

    [Fact]
    public void AllocationMeasurement_SeesAHandlerThatAllocates()
    {
        // The control: if this reads 0, the measurement above proves nothing.
        Assert.True(MeasureDelivery(allocatingHandler: true) >= 200 * 32);
    }

    /// <summary>
    /// Returns the bytes that this thread allocated while 200 queued messages were delivered in the
    /// second round. Logging is muted, so the text of the budget lines doesn't count.
    /// </summary>
    private long MeasureDelivery(bool allocatingHandler)
    {
        using IDisposable quiet = Log.Mute();
        (GameHost host, MessageManager bus) = StartBus();
        var recorder = new Recorder { Allocate = allocatingHandler };
        bus.AttachListener<PlayerYChangedMessage>(recorder.Handle);
        var messages = new PlayerYChangedMessage[200];
        for (int i = 0; i < messages.Length; i++)
        {
            messages[i] = new PlayerYChangedMessage(i, i + 1);
        }

        // The first round grows the queue and warms the frame loop; the second is the steady one.
        long allocated = 0;
        for (int round = 0; round < 2; round++)
        {
            recorder.Received.Clear();
            // Room for all messages is reserved up front, so the recorder's own list doesn't grow
            // during the measurement.
            recorder.Received.Capacity = messages.Length;
            foreach (PlayerYChangedMessage message in messages)
            {
                bus.QueueMessage(message);
            }

            // Taken after queueing, so only the delivery and the frames are measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // At 60 frames per second 11 messages go out per frame, so 200 need 19 frames and 30
            // are enough; the check below fails if any are left.
            host.RunFrames(30);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(messages.Length, recorder.Received.Count);
        }

        return allocated;
    }

    private (GameHost Host, MessageManager Bus) StartBus(float frameDelta = 1f / 60f)
    {
        GameRig rig = NewRig();
        rig.Platform.FrameDelta = frameDelta;
        GameHost host = rig.Host;
        host.Scenes.Register("T", scene => scene.CreateObject("bus").AddComponent<MessageManager>());
        host.Start("T");
        return (host, host.Game().MessageManager!);
    }

    private GameRig NewRig()
    {
        var rig = new GameRig(new RigOptions { GameScenes = false, InMemorySettings = true });
        // Kept in the list so that Dispose can release the rig, even when the test fails halfway.
        rigs.Add(rig);
        return rig;
    }

    private sealed class Recorder
    {
        public List<BaseMessage> Received { get; } = [];

        public bool Consume { get; init; }

        public bool Allocate { get; init; }

        public Action<BaseMessage>? OnReceive { get; set; }

        /// <summary>
        /// Storing the array here keeps it reachable, so the allocation can't be optimised away.
        /// </summary>
        public object? Garbage { get; private set; }

        public bool Handle(BaseMessage message)
        {
            Received.Add(message);
            if (Allocate)
            {
                Garbage = new byte[32];
            }

            OnReceive?.Invoke(message);
            // True ends the delivery of this message, and handlers attached later don't see it.
            return Consume;
        }
    }
}
