using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>How the camera and the followers find the swimmer: the scene's live object tagged "Player".</summary>
internal static class PlayerObject
{
    public const string Tag = "Player";

    /// <summary><paramref name="known"/> while it lives, else the scene's player (null without one).</summary>
    public static SceneObject? Find(Scene scene, SceneObject? known) => SceneObject.IsAlive(known) ? known : scene.FindWithTag(Tag);
}
