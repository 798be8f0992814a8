using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// A ribbon behind its object: the world positions it passed through during the last <see cref="Time"/>
/// seconds of game time, drawn as a flat strip in the x-y plane facing the camera. Width and colour run
/// from the start values at the object to the end values at the ribbon's oldest end, by the age of each
/// point, so a trail that stops emitting fades out where it lies. Points live in a fixed ring buffer
/// (<see cref="Capacity"/>): when it is full the oldest point is dropped early, and nothing is allocated
/// while the trail runs. The points are recorded after the other late updates, so followers and
/// late movers are seen at their final place of the frame.
/// </summary>
[ExecutionOrder(1000)]
public sealed class TrailRenderer : Component
{
    public const int DefaultCapacity = 128;

    /// <summary>Where ribbon points closer than this come out as one, the newer is dropped.</summary>
    private const float SamePointDistanceSquared = 1e-10f;

    private TrailPoint[] ring = new TrailPoint[DefaultCapacity];
    private StripPoint[] strip = new StripPoint[DefaultCapacity + 2];
    private Mesh ribbon = NewRibbon(DefaultCapacity);
    private int oldest;
    private int count;

    // The last point that aged out: the ribbon's end is cut between it and the oldest live point, so the
    // tail shortens smoothly instead of one segment at a time.
    private TrailPoint expired;
    private bool hasExpired;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>A new point is recorded once the object is this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.5f;

    public float EndWidth { get; set; }

    /// <summary>Colour at the object (the newest end).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end; a clear alpha lets the trail vanish softly.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Optional texture: u runs along the trail (0 at the object), v across it.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Records new points while true; switched off, the points already laid age out and fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points the trail holds. Setting it reallocates the buffers and clears the trail: set it up front.</summary>
    public int Capacity
    {
        get => ring.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == ring.Length)
            {
                return;
            }

            ring = new TrailPoint[value];
            strip = new StripPoint[value + 2];
            ribbon = NewRibbon(value);
            Clear();
        }
    }

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => count;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The recorded point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "a trail point index in 0.." + (count - 1));
        }

        return ring[(oldest + index) % ring.Length].Position;
    }

    /// <summary>Removes every point at once; the trail starts again from the object's next position.</summary>
    public void Clear()
    {
        oldest = 0;
        count = 0;
        hasExpired = false;
    }

    /// <summary>
    /// The ribbon as it stands now: the recorded points plus, while emitting, the object's current position
    /// at its head. Fills the same mesh every time.
    /// </summary>
    internal Mesh BuildRibbon()
    {
        float now = Clock.Time;
        int n = 0;
        if (count > 0 && hasExpired)
        {
            TrailPoint first = ring[oldest];
            float span = first.Time - expired.Time;
            float t = span > 0f ? Math.Clamp((now - Time - expired.Time) / span, 0f, 1f) : 1f;
            n = Append(n, Vector3.Lerp(expired.Position, first.Position, t), Time);
        }

        for (int i = 0; i < count; i++)
        {
            TrailPoint p = ring[(oldest + i) % ring.Length];
            n = Append(n, p.Position, now - p.Time);
        }

        if (Emitting && count > 0)
        {
            n = Append(n, Transform.Position, 0f);
        }

        StripBuilder.Build(ribbon, strip.AsSpan(0, n), loop: false);
        return ribbon;
    }

    protected override void OnEnable()
    {
        // A trail switched back on must not draw a streak from where it was switched off.
        Clear();
        Host.Rendering.Add(this);
    }

    protected override void OnDisable() => Host.Rendering.Remove(this);

    protected override void OnLateUpdate()
    {
        float now = Clock.Time;
        while (count > 0 && now - ring[oldest].Time > Time)
        {
            expired = ring[oldest];
            hasExpired = true;
            oldest = (oldest + 1) % ring.Length;
            count--;
        }

        if (count == 0)
        {
            hasExpired = false;
        }

        if (!Emitting)
        {
            return;
        }

        Vector3 position = Transform.Position;
        if (count > 0)
        {
            Vector3 last = ring[(oldest + count - 1) % ring.Length].Position;
            if (Vector3.DistanceSquared(position, last) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        if (count == ring.Length)
        {
            // Full: drop the oldest early; the tail then ends at the next point.
            oldest = (oldest + 1) % ring.Length;
            count--;
            hasExpired = false;
        }

        ring[(oldest + count) % ring.Length] = new TrailPoint(position, now);
        count++;
    }

    private static Mesh NewRibbon(int capacity)
    {
        var mesh = new Mesh(StripBuilder.VertexCount(capacity + 2, loop: false), StripBuilder.IndexCount(capacity + 2, loop: false), "trail") { Dynamic = true };
        mesh.Resize(0, 0);
        return mesh;
    }

    private int Append(int n, Vector3 position, float age)
    {
        if (n > 0 && Vector3.DistanceSquared(strip[n - 1].Position, position) < SamePointDistanceSquared)
        {
            return n;
        }

        float f = Time > 0f ? Math.Clamp(age / Time, 0f, 1f) : 1f;
        strip[n] = new StripPoint
        {
            Position = position,
            Width = StartWidth + ((EndWidth - StartWidth) * f),
            Color = Color.Lerp(StartColor, EndColor, f).ToColor32(),
            U = f,
        };
        return n + 1;
    }
}
