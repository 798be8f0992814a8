namespace Tallowick.Quillmarsh;

/// <summary>
/// A request that failed on every attempt, handed to the requester's failure callback on the main thread so it can
/// request the layer again or give up. <see cref="NoiseOffset"/> belongs to noise requests, <see cref="NoiseData"/>
/// to mesh requests.
/// </summary>
public readonly record struct GenerationFailure(GenerationRequestKind Kind, float NoiseOffset, NoiseData NoiseData, int Attempts, string Error);
