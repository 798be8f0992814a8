using Raylib_cs;
using Texture = Tallowick.Engine.Rendering.Texture;

namespace Tallowick.Engine.Raylib;

/// <summary>The GPU side of one engine texture, kept in its BackendData.</summary>
internal sealed class TextureEntry(Texture source) : IGpuEntry
{
    public readonly Texture Source = source;
    public Texture2D Gpu;
    public int Version;
    public bool Smooth;
    public long LastUsed { get; set; }
}
