namespace Tallowick.Quillmarsh;

/// <summary>When a series counts. Values are stable.</summary>
public enum ACFinishMode
{
    /// <summary>Counts whether or not it is the run's active series.</summary>
    AlwaysFinishable = 0,

    /// <summary>Counts only while it is the run's active series.</summary>
    InSequence = 1,
}
