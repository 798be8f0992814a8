using System.Runtime.CompilerServices;
using Tallowick.Engine.Logging;

namespace Tallowick;

/// <summary>
/// The state machine convention of the game's units and of the player: one slot per state holding that state's enter
/// and exit events and its tick, all bound once, so a change or a frame's tick costs an array read and a call and
/// never allocates. The owner keeps its state in a field of its own and hands it to <see cref="ChangeTo"/>, which
/// raises the old state's exit event, then the new state's enter event, and only then stores the new state, so the
/// handlers still see the old one.
/// </summary>
/// <typeparam name="TState">The owner's <c>FSMState</c>: an int enumeration with the values 0 .. n-1.</typeparam>
/// <typeparam name="THandler">The owner's enter and exit delegate type.</typeparam>
/// <remarks>
/// A value outside 0 .. n-1 has no slot: changing from or to it raises nothing, and it has no tick. An event with
/// no subscriber raises nothing. Delegates of any shape are raised through the owner's <c>raise</c> step, given once.
/// </remarks>
public sealed class StateMachine<TState, THandler>
    where TState : struct, Enum
    where THandler : Delegate
{
    private static readonly int StateCount = CountStates();

    private readonly THandler?[] enterEvents = new THandler?[StateCount];
    private readonly THandler?[] exitEvents = new THandler?[StateCount];
    private readonly Action?[] ticks = new Action?[StateCount];
    private readonly string owner;
    private readonly bool logsSameState;
    private readonly Action<THandler> raise;

    /// <param name="owner">The owner's class name, which begins its log lines.</param>
    /// <param name="logsSameState">Whether a change to the current state writes its own log line.</param>
    /// <param name="raise">Calls one enter or exit handler with the owner's arguments.</param>
    public StateMachine(string owner, bool logsSameState, Action<THandler> raise)
    {
        this.owner = owner;
        this.logsSameState = logsSameState;
        this.raise = raise;
    }

    public void SubscribeEnter(TState state, THandler? handler)
    {
        if (Slot(state) is int i)
        {
            enterEvents[i] = (THandler?)Delegate.Combine(enterEvents[i], handler);
        }
    }

    public void UnsubscribeEnter(TState state, THandler? handler)
    {
        if (Slot(state) is int i)
        {
            enterEvents[i] = (THandler?)Delegate.Remove(enterEvents[i], handler);
        }
    }

    public void SubscribeExit(TState state, THandler? handler)
    {
        if (Slot(state) is int i)
        {
            exitEvents[i] = (THandler?)Delegate.Combine(exitEvents[i], handler);
        }
    }

    public void UnsubscribeExit(TState state, THandler? handler)
    {
        if (Slot(state) is int i)
        {
            exitEvents[i] = (THandler?)Delegate.Remove(exitEvents[i], handler);
        }
    }

    /// <summary>Makes <paramref name="tick"/> the one per-frame step of <paramref name="state"/>, replacing any earlier one.</summary>
    public void BindTick(TState state, Action tick)
    {
        if (Slot(state) is int i)
        {
            ticks[i] = tick;
        }
    }

    /// <summary>Runs the tick of <paramref name="current"/>; a state without one does nothing.</summary>
    public void Tick(TState current)
    {
        if (Slot(current) is int i)
        {
            ticks[i]?.Invoke();
        }
    }

    /// <summary>
    /// Same state: nothing but, where the owner logs it, the "same state" line. Otherwise the change line, the old
    /// state's exit event, the new state's enter event, and only then <paramref name="current"/> = <paramref name="next"/>.
    /// The log lines are written only with <paramref name="showLog"/>.
    /// </summary>
    public void ChangeTo(ref TState current, TState next, bool showLog)
    {
        TState old = current;
        if (EqualityComparer<TState>.Default.Equals(next, old))
        {
            if (showLog && logsSameState)
            {
                Log.Info(owner + ":ChangeToState() change to same state:" + next.ToString());
            }

            return;
        }

        if (showLog)
        {
            Log.Info(owner + ":ChangeToState(), old state:" + old.ToString() + ", new state:" + next.ToString());
        }

        if (Slot(old) is int from && exitEvents[from] is { } exit)
        {
            raise(exit);
        }

        if (Slot(next) is int to && enterEvents[to] is { } enter)
        {
            raise(enter);
        }

        current = next;
    }

    private static int? Slot(TState state)
    {
        int i = Unsafe.As<TState, int>(ref state);
        return (uint)i < (uint)StateCount ? i : null;
    }

    private static int CountStates()
    {
        if (Enum.GetUnderlyingType(typeof(TState)) != typeof(int))
        {
            throw new InvalidOperationException(typeof(TState).FullName + ": FSMState must be an int enumeration");
        }

        int max = -1;
        foreach (TState value in Enum.GetValues<TState>())
        {
            TState v = value;
            max = Math.Max(max, Unsafe.As<TState, int>(ref v));
        }

        return max + 1;
    }
}
