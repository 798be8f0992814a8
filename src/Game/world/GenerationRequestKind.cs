namespace Tallowick.Quillmarsh;

/// <summary>The two kinds of work the tunnel generator runs off the main thread.</summary>
public enum GenerationRequestKind
{
    /// <summary>The five noise rows of a chunk (<see cref="VaginaGenerator.RequestNoiseData"/>).</summary>
    Noise = 0,

    /// <summary>The meshes of a chunk from its noise rows (<see cref="VaginaGenerator.RequestVaginaData"/>).</summary>
    Mesh = 1,
}
