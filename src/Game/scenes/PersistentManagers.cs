using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The object of the managers that live for the whole game. Every scene carries it so that any scene can be the
/// first (the game starts in "Loading"; tools and tests start elsewhere); a copy made after the first destroys its
/// own object through <see cref="DontDestroyOnLoad"/>, so the managers exist once per game.
/// </summary>
internal static class PersistentManagers
{
    public const string ObjectName = "Managers";

    public static SceneObject Create(Scene scene)
    {
        // Every scene opens as no day's run; the gameplay scene takes a daily run asked for right after this.
        scene.Host.Game().Daily = null;
        SceneObject managers = scene.CreateObject(ObjectName);

        // First, so that a duplicate object is marked for destruction before its managers wake.
        managers.AddComponent<DontDestroyOnLoad>();
        managers.AddComponent<LevelManager>();
        managers.AddComponent<LocalizationManager>();
        managers.AddComponent<DesktopSettingsManager>();
        managers.AddComponent<AudioManager>();
        managers.AddComponent<SocialManager>();
        managers.AddComponent<TaskManager>();
        managers.AddComponent<AnalyticsEventManager>();
        return managers;
    }
}
