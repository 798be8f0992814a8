using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Keeps the game's persistent managers' object alive across scene loads. The first one of a game takes its
/// <see cref="GameServices.DontDestroyOnLoad"/> slot and marks its object persistent; any later one (a scene that
/// carries the managers again) destroys its own object, so the managers exist once per game.
/// </summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.DontDestroyOnLoad is not null)
        {
            SceneObject.Destroy();
            return;
        }

        services.DontDestroyOnLoad = this;
        SceneObject.DontDestroyOnLoad();
    }
}
