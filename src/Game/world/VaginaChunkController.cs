using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>Marks a scene object as a tunnel wall chunk, so a contact can tell the tunnel from other bodies.</summary>
public sealed class VaginaChunkController : Component
{
}
