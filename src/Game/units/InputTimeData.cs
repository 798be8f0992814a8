using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>One press on a bubble that holds the swimmer: where, and when (game seconds since the scene was loaded).</summary>
public readonly record struct InputTimeData(Vector3 position, float time);
