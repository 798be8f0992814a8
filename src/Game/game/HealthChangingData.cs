namespace Tallowick.Quillmarsh;

/// <summary>One health change: when (scaled seconds since the scene loaded) and by how much (new minus previous health).</summary>
public readonly record struct HealthChangingData(float time, int value);
