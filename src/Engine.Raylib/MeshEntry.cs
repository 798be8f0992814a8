using EngineMesh = Tallowick.Engine.Rendering.Mesh;

namespace Tallowick.Engine.Raylib;

/// <summary>The GPU side of one engine mesh (buffers plus raylib's CPU copy), kept in its BackendData.</summary>
internal sealed class MeshEntry(EngineMesh source) : IGpuEntry
{
    public readonly EngineMesh Source = source;
    public Raylib_cs.Mesh Gpu;
    public bool Uploaded;
    public int LayoutVersion;
    public long LastUsed { get; set; }
}
