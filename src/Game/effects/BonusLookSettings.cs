using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>The bonus indicator: the reward's sign rising from where it was earned.</summary>
public sealed record BonusLookSettings
{
    /// <summary>Units per second the sign rises.</summary>
    public required float RiseSpeed { get; init; }

    /// <summary>Seconds the sign shows.</summary>
    public required float Lifetime { get; init; }

    /// <summary>Height of the sign in world units.</summary>
    public required float Size { get; init; }

    /// <summary>The points signs ("+5" .. "+50").</summary>
    public required Color ScoreColor { get; init; }

    public required Color HealthColor { get; init; }

    public required Color EggColor { get; init; }

    public required int PoolAmount { get; init; }
}
