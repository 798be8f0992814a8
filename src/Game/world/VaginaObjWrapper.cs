using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>A factory-made scene object and whether it is waiting in its recycling list for reuse.</summary>
public sealed class VaginaObjWrapper(SceneObject obj)
{
    public SceneObject obj { get; } = obj;

    /// <summary>True while the object is inactive in its list, free for the next request of its kind.</summary>
    public bool recycled { get; set; }

    /// <summary>The tunnel's record of a wall chunk object, kept with it so placing it again makes no new one.</summary>
    public VaginaChunk? Chunk { get; set; }

    /// <summary>The backdrop's record of a background plane or cover, kept with it for the same reason.</summary>
    public BackgroundPlane? Backdrop { get; set; }
}
