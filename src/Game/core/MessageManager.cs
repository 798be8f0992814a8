using System.Globalization;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick;

/// <summary>
/// The scene's typed, queued message bus. Senders queue a message; the bus delivers queued messages in its frame
/// update, oldest first, to every handler attached for exactly that message's class, and spreads a burst over
/// several frames within <see cref="maxQueueProcessingTime"/>. One bus per scene, reached through
/// its game's <see cref="GameServices.MessageManager"/> slot. Main thread only.
/// </summary>
public sealed class MessageManager : Component
{
    /// <summary>
    /// Per-frame delivery budget in scaled seconds; 0 or less means no budget. The budget counts messages, not
    /// measured time: each delivered message costs one frame delta, so a frame delivers at most
    /// floor(budget / delta) + 1 messages, and a paused game (delta 0) empties the queue at once.
    /// </summary>
    public float maxQueueProcessingTime = 0.16667f;

    // Keyed by the message class's simple name; keys are never removed, so a type whose handlers all left
    // still accepts messages.
    private readonly Dictionary<string, List<MessageHandlerDelegate>> _listenerDict = new(StringComparer.Ordinal);
    private readonly Queue<BaseMessage> _messageQueue = new();

    // Delivered rented messages, per class, waiting to carry the next one.
    private readonly Dictionary<Type, Stack<PooledMessage>> _freeMessages = [];

    /// <summary>Handles one message; returning true consumes it, so later handlers of the same message do not get it.</summary>
    public delegate bool MessageHandlerDelegate(BaseMessage message);

    /// <summary>Messages waiting for delivery.</summary>
    public int QueuedCount => _messageQueue.Count;

    /// <summary>Attaches <paramref name="handler"/> for messages of class <paramref name="type"/>; false when it already is.</summary>
    public bool AttachListener(Type? type, MessageHandlerDelegate? handler)
    {
        if (type is null)
        {
            Log.Warning("MessageManager:AttachListener(), failed due to no message type specified.");
            return false;
        }

        string key = type.Name;
        if (handler is null)
        {
            Log.Warning("MessageManager:AttachListener(), failed due to no handler specified. msg:" + key);
            return false;
        }

        if (!_listenerDict.TryGetValue(key, out List<MessageHandlerDelegate>? list))
        {
            list = [];
            _listenerDict.Add(key, list);
        }

        // Delegate equality is "same method on the same object", which is what a listener re-attaching means.
        if (list.Contains(handler))
        {
            Log.Warning("MessageManager:AttachListener(), failed due to handler already attached. msg:" + key);
            return false;
        }

        list.Add(handler);
        return true;
    }

    /// <summary>Attaches <paramref name="handler"/> for messages of class <typeparamref name="T"/>.</summary>
    public bool AttachListener<T>(MessageHandlerDelegate handler)
        where T : BaseMessage => AttachListener(typeof(T), handler);

    /// <summary>Detaches <paramref name="handler"/>; the type's list stays, empty, when it was the last one.</summary>
    public bool DetachListener(Type? type, MessageHandlerDelegate? handler)
    {
        if (type is null)
        {
            Log.Warning("MessageManager:DetachListener(), failed due to no message type specified.");
            return false;
        }

        string key = type.Name;
        if (!_listenerDict.TryGetValue(key, out List<MessageHandlerDelegate>? list))
        {
            Log.Warning("MessageManager:DetachListener(), failed due to msg type is not registered. msg:" + key);
            return false;
        }

        if (handler is null || !list.Remove(handler))
        {
            Log.Warning("MessageManager:DetachListener(), failed due to handler is not attached. msg:" + key);
            return false;
        }

        return true;
    }

    /// <summary>Detaches <paramref name="handler"/> from messages of class <typeparamref name="T"/>.</summary>
    public bool DetachListener<T>(MessageHandlerDelegate handler)
        where T : BaseMessage => DetachListener(typeof(T), handler);

    /// <summary>
    /// A message of class <typeparamref name="T"/> to fill and queue: a delivered one taken back by this bus when
    /// there is one, else a new one. The bus takes it back after its delivery, or at once when it is refused.
    /// </summary>
    public T Rent<T>()
        where T : PooledMessage, new()
    {
        T msg = _freeMessages.TryGetValue(typeof(T), out Stack<PooledMessage>? free) && free.TryPop(out PooledMessage? reused)
            ? (T)reused
            : new T();
        msg.rented = true;
        return msg;
    }

    /// <summary>
    /// Makes <paramref name="count"/> messages of class <typeparamref name="T"/> ready for renting, so the first ones
    /// rented in play (a message sent now and then, such as a finished series) allocate nothing. Meant for a scene's start.
    /// </summary>
    public void Reserve<T>(int count)
        where T : PooledMessage, new()
    {
        if (!_freeMessages.TryGetValue(typeof(T), out Stack<PooledMessage>? free))
        {
            free = new Stack<PooledMessage>(count);
            _freeMessages.Add(typeof(T), free);
        }

        while (free.Count < count)
        {
            free.Push(new T());
        }
    }

    /// <summary>
    /// Queues <paramref name="msg"/> for delivery in a following frame update. A type that never had a handler
    /// attached on this bus is refused silently (false): nobody could receive it.
    /// </summary>
    public bool QueueMessage(BaseMessage? msg)
    {
        if (msg is null)
        {
            Log.Warning("MessageManager:QueueMessage(), failed due to no message specified.");
            return false;
        }

        if (!_listenerDict.ContainsKey(msg.name))
        {
            GiveBack(msg);
            return false;
        }

        _messageQueue.Enqueue(msg);
        return true;
    }

    /// <summary>Delivers <paramref name="msg"/> now, in attach order, until a handler consumes it; true also with no handlers left.</summary>
    public bool TriggerMessage(BaseMessage msg)
    {
        if (!_listenerDict.TryGetValue(msg.name, out List<MessageHandlerDelegate>? list))
        {
            if (Log.Enabled)
            {
                Log.Info("MessageManager:TriggerMessage(), no one is listening to msg:" + msg.name);
            }

            return false;
        }

        // By index against the live count: a handler may attach or detach others while the message is delivered.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i](msg))
            {
                break;
            }
        }

        return true;
    }

    private void GiveBack(BaseMessage msg)
    {
        if (msg is not PooledMessage { rented: true } pooled)
        {
            return;
        }

        pooled.rented = false;
        Type type = pooled.GetType();
        if (!_freeMessages.TryGetValue(type, out Stack<PooledMessage>? free))
        {
            free = new Stack<PooledMessage>();
            _freeMessages.Add(type, free);
        }

        free.Push(pooled);
    }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.MessageManager is not null)
        {
            if (Log.Enabled)
            {
                Log.Info("MessageManager:OnCreate(), a second bus was created, destroying its object:" + SceneObject.Name);
            }

            SceneObject.Destroy();
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("MessageManager:OnCreate(), the first bus set the instance:" + SceneObject.Name);
        }

        services.MessageManager = this;
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.MessageManager == this)
        {
            services.MessageManager = null;
        }
    }

    protected override void OnUpdate()
    {
        float budget = maxQueueProcessingTime;
        float delta = Clock.DeltaTime;
        float spent = 0f;
        while (_messageQueue.Count > 0)
        {
            if (budget > 0f && spent > budget)
            {
                if (Log.Enabled)
                {
                    Log.Info("MessageManager:OnUpdate(), processing time too long:" + spent.ToString(CultureInfo.InvariantCulture));
                }

                return;
            }

            // Handlers may queue more messages; they go to the back and may still fit into this frame.
            BaseMessage msg = _messageQueue.Dequeue();
            if (!TriggerMessage(msg))
            {
                Log.Warning("MessageManager:OnUpdate(), error when trigger message:" + msg.name);
            }

            GiveBack(msg);

            if (budget > 0f)
            {
                spent += delta;
            }
        }
    }
}
