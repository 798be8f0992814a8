namespace Tallowick.Engine.Animation;

/// <summary>What a timeline player does at the end.</summary>
public enum TimelineWrapMode : byte
{
    /// <summary>Holds the last pose, stops playing and raises Finished once.</summary>
    Hold = 0,

    /// <summary>Starts over, firing the markers again on every pass; Finished is raised only by Skip.</summary>
    Loop,
}
