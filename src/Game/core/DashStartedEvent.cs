using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>The swimmer launched a rage dash toward <paramref name="Direction"/>, paying <paramref name="HealthCost"/>.</summary>
public readonly record struct DashStartedEvent(Vector3 Direction, int HealthCost);
