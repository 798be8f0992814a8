using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>Lets an animation event remove the object it plays on, once its show is over.</summary>
public sealed class DestroySelf : Component
{
    public void DestroyMySelf() => SceneObject.Destroy();
}
