namespace Tallowick.Quillmarsh;

/// <summary>The three blood splashes and how long they stay.</summary>
public sealed record BloodSettings
{
    /// <summary>Seconds a splash stays before it goes back to its pool, whatever its particles do.</summary>
    public required float DisplayTime { get; init; }

    /// <summary>Exactly three, for the first, second and third splash.</summary>
    public required BloodSplatSettings[] Splats { get; init; }

    /// <summary>Copies of each of the three splashes the pool makes at scene start.</summary>
    public required int PoolAmount { get; init; }
}
