namespace Tallowick.Quillmarsh;

/// <summary>Where a tutorial task or a hint text is in its life: set up, running, won, lost, cleared.</summary>
public enum TaskState
{
    BEGIN = 0,
    ONGOING = 1,
    SUCCESS = 2,
    FAILED = 3,
    END = 4,
}
