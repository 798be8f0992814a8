namespace Tallowick.Engine.Animation;

/// <summary>
/// A sequence over absolute time, authored in code: property and activation tracks (paths are relative to the
/// object of the <see cref="TimelinePlayer"/>) and markers. Shared data; each player keeps its own bindings.
/// </summary>
public sealed class Timeline
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<TimelineMarker> markers = [];

    public Timeline(float duration, string name = "timeline")
    {
        if (!float.IsFinite(duration) || duration <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a timeline lasts a positive, finite time");
        }

        Duration = duration;
        Name = name;
    }

    public string Name { get; }

    public float Duration { get; }

    public int TrackCount => tracks.Count;

    public int MarkerCount => markers.Count;

    internal List<AnimationTrack> Tracks => tracks;

    /// <summary>In time order; markers at the same time keep the order they were added in.</summary>
    internal List<TimelineMarker> Markers => markers;

    public AnimationTrack GetTrack(int index) => tracks[index];

    public TimelineMarker GetMarker(int index) => markers[index];

    public Timeline Add(AnimationTrack track)
    {
        tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    public Timeline Marker(float time, Action<TimelinePlayer> callback, bool fireOnSkip = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddMarker(new TimelineMarker(CheckTime(time), callback, null, fireOnSkip));
    }

    /// <summary>A marker calling the parameterless method <paramref name="methodName"/> on a component of the player's object.</summary>
    public Timeline Marker(float time, string methodName, bool fireOnSkip = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        return AddMarker(new TimelineMarker(CheckTime(time), null, methodName, fireOnSkip));
    }

    private Timeline AddMarker(TimelineMarker marker)
    {
        int i = markers.Count;
        while (i > 0 && markers[i - 1].Time > marker.Time)
        {
            i--;
        }

        markers.Insert(i, marker);
        return this;
    }

    private float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0f && time <= Duration
            ? time
            : throw new ArgumentOutOfRangeException(nameof(time), time, "marker time must lie within the timeline's " + Duration + " s");
}
