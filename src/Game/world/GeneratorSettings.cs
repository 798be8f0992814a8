namespace Tallowick.Quillmarsh;

/// <summary>
/// A copy of the generator's parameters taken on the main thread when a request is made, so a worker never reads
/// fields that the main thread may be changing.
/// </summary>
internal readonly record struct GeneratorSettings(
    int Length,
    float Scale,
    int Octaves,
    float Lacunarity,
    float Persistence,
    int Seed,
    float NoiseLevelMultiplier,
    float VerticalLayerDistance,
    float ScaleVagina,
    int OctavesVagina,
    float LacunarityVagina,
    float PersistenceVagina,
    int SeedVagina,
    float NoiseLevelMultiplierVagina,
    float XOffsetVagina,
    float NoiseLevelMultiplierOuterVagina,
    float UvScale,
    bool UsingCover,
    bool ShowLog);
