namespace Tallowick.Quillmarsh;

/// <summary>How a hint text comes and goes: by its owner's call, or by itself after its configured time.</summary>
public enum AppearMode
{
    Manual = 0,
    Auto = 1,
}
