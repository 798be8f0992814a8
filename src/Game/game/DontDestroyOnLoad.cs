using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Keeps the process-wide managers' object alive across scene loads. The first one takes <see cref="instance"/> and
/// marks its object persistent; any later one (a scene that carries the managers again) destroys its own object, so
/// the managers exist once.
/// </summary>
public sealed class DontDestroyOnLoad : Component
{
    public static DontDestroyOnLoad? instance { get; private set; }

    protected override void OnCreate()
    {
        if (InstanceSlot.IsLive(instance, Host))
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.DontDestroyOnLoad();
    }
}
