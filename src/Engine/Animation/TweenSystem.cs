/*
 * Advances tweens started through the static factory methods and writes their values to transforms
 * and colour targets. Start claims a slot in the array and returns a handle holding its index and
 * generation; Update, run by the host's end-of-frame drain, then moves each live slot until Finish
 * or Release frees it. Handles come back through IsRunning and Stop, which check the generation
 * first. Slots are reused through a free stack, so an index alone does not identify a tween.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>
/// The running tweens of one host, in a pooled array of records advanced once per frame after the late
/// updates (so a tween wins over an animator on the same property). A tween whose object is destroyed is
/// dropped silently. A new tween of the same kind on the same target replaces the running one.
/// </summary>
internal sealed class TweenSystem
{
    /// <summary>
    /// Weak keys let a host be collected together with its system, although the system refers back
    /// to the host.
    /// </summary>
    private static readonly ConditionalWeakTable<GameHost, TweenSystem> Systems = new();

    private readonly GameHost host;
    private readonly Stack<int> free = new();
    private Record[] records = new Record[32];
    /// <summary>
    /// Slots below this have been handed out at least once; it never shrinks, and loops skip the
    /// dead ones.
    /// </summary>
    private int used;

    private TweenSystem(GameHost host)
    {
        this.host = host;
        host.AddEndOfFrameDrain(Update);
    }

    public int RunningCount { get; private set; }

    public static TweenSystem For(GameHost host) => Systems.GetValue(host, static h => new TweenSystem(h));

    public TweenHandle Start(TweenKind kind, Transform? transform, Component? owner, IColorTarget? color, Vector4 from, Vector4 to, float seconds, Ease ease, UpdateMode mode, Action? onComplete)
    {
        for (int i = 0; i < used; i++)
        {
            ref Record r = ref records[i];
            if (r.Alive && r.Kind == kind && r.Transform == transform && r.Color == color)
            {
                // Releasing writes no value, so the new tween goes on from the pose the old one
                // reached, and the old callback is dropped.
                Release(i);
            }
        }

        int index;
        if (free.Count > 0)
        {
            index = free.Pop();
        }
        else
        {
            if (used == records.Length)
            {
                Array.Resize(ref records, records.Length * 2);
            }

            index = used++;
        }

        // Taken only after the resize, since a ref into the old array would write to a discarded
        // copy.
        ref Record n = ref records[index];
        // Release leaves this count alone, so a handle with generation 5 stops matching once reuse
        // makes it 6.
        n.Generation++;
        n.Alive = true;
        n.Kind = kind;
        n.Transform = transform;
        n.Owner = owner;
        n.Color = color;
        n.From = from;
        n.To = to;
        // Negative, NaN or infinite seconds become 0, which finishes at the next Update and never
        // reaches the division there.
        n.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        n.Elapsed = 0f;
        n.Ease = ease;
        n.Unscaled = mode == UpdateMode.UnscaledTime;
        n.OnComplete = onComplete;
        n.StartFrame = host.Clock.FrameCount;
        RunningCount++;
        return new TweenHandle(this, index, n.Generation);
    }

    public bool IsRunning(int index, int generation) => index < used && records[index].Alive && records[index].Generation == generation;

    public void Stop(int index, int generation, bool complete)
    {
        if (!IsRunning(index, generation))
        {
            return;
        }

        if (complete)
        {
            Finish(index);
        }
        else
        {
            Release(index);
        }
    }

    private void Update()
    {
        float scaled = host.Clock.DeltaTime;
        float unscaled = host.Clock.UnscaledDeltaTime;
        long frame = host.Clock.FrameCount;
        for (int i = 0; i < used; i++)
        {
            if (!records[i].Alive)
            {
                continue;
            }

            // Transform tweens have no owner and colour tweens no transform, so both references
            // are consulted.
            if (!Component.IsAlive(records[i].Owner) && (records[i].Transform is null || records[i].Transform!.SceneObject.IsDestroyed))
            {
                Release(i);
                continue;
            }

            // Like routines, a tween first moves in the frame after it was started.
            if (records[i].StartFrame < frame)
            {
                // Started in frame 10, a tween still has Elapsed 0 at that frame's end and gains
                // its first delta in frame 11.
                records[i].Elapsed += records[i].Unscaled ? unscaled : scaled;
            }

            if (records[i].Elapsed >= records[i].Duration)
            {
                // The callback may start tweens and resize the array, so this loop indexes records
                // afresh instead of holding a ref.
                Finish(i);
            }
            else
            {
                Apply(ref records[i], Easing.Evaluate(records[i].Ease, records[i].Elapsed / records[i].Duration));
            }
        }
    }

    private void Finish(int index)
    {
        Apply(ref records[index], 1f);
        Action? done = records[index].OnComplete;
        // Freed before the callback runs, so the callback sees this tween as ended and may reuse
        // its slot.
        Release(index);
        done?.Invoke();
    }

    /// <summary>
    /// Call once per live record; a second call would push the slot twice and let two tweens share
    /// it.
    /// </summary>
    private void Release(int index)
    {
        ref Record r = ref records[index];
        r.Alive = false;
        r.Transform = null;
        r.Owner = null;
        r.Color = null;
        r.OnComplete = null;
        free.Push(index);
        RunningCount--;
    }

    private static void Apply(ref Record r, float k)
    {
        // From 10 to 20 at k 0.5 gives 15; kinds with fewer values leave the other components
        // unused.
        Vector4 v = r.From + ((r.To - r.From) * k);
        switch (r.Kind)
        {
            case TweenKind.Move:
                r.Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Scale:
                r.Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotate:
                r.Transform!.LocalRotation = MathUtil.RotationZ(v.X);
                break;
            case TweenKind.Tint:
                r.Color!.Color = new Color(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), Math.Clamp(v.Z, 0f, 1f), Math.Clamp(v.W, 0f, 1f));
                break;
            case TweenKind.Fade:
                // Reads the current colour each time, so red, green and blue changes made
                // meanwhile survive.
                r.Color!.Color = r.Color.Color.WithAlpha(Math.Clamp(v.X, 0f, 1f));
                break;
        }
    }

    private struct Record
    {
        public int Generation;
        public bool Alive;
        public TweenKind Kind;
        public bool Unscaled;
        public Ease Ease;
        public Transform? Transform;
        public Component? Owner;
        public IColorTarget? Color;
        public Vector4 From;
        public Vector4 To;
        public float Duration;
        public float Elapsed;
        public long StartFrame;
        public Action? OnComplete;
    }
}
