namespace Tallowick.Quillmarsh.Soak;

/// <summary>One look at the process's memory: the managed heap after a full collection and the resident size, in bytes.</summary>
internal readonly record struct MemorySample(long Frames, long ManagedBytes, long ResidentBytes);
