/*
 * Carries the generator's numbers as one immutable value: all members are required and init-only,
 * so an initializer that omits one does not compile.
 */
namespace Tallowick.Quillmarsh;

/// <summary>The generator's noise and wall-shape values; the names are the generator's own fields.</summary>
public sealed record TunnelShapeSettings
{
    /// <summary>
    /// Stored as given, zero and negatives included; the record checks no range.
    /// </summary>
    public required int length { get; init; }

    public required float verticalLayerDistance { get; init; }

    public required float offset { get; init; }

    public required float scale { get; init; }

    public required int octaves { get; init; }

    public required float lacunarity { get; init; }

    public required float persistence { get; init; }

    public required float noiseLevelMultiplier { get; init; }

    /// <summary>
    /// Set independently of scale: no suffixed value falls back on its unsuffixed namesake.
    /// </summary>
    public required float scaleVagina { get; init; }

    public required int octavesVagina { get; init; }

    public required float lacunarityVagina { get; init; }

    public required float persistenceVagina { get; init; }

    public required int seedVagina { get; init; }

    public required float noiseLevelMultiplierVagina { get; init; }

    public required float XOffsetVagina { get; init; }

    public required float noiseLevelMultiplierOuterVagina { get; init; }

    /// <summary>
    /// Counts in record equality: sets differing only here compare unequal.
    /// </summary>
    public required float uvScale { get; init; }
}
