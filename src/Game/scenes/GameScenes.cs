using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh;

/// <summary>The game's scenes: "Loading" (the first), "GamePlay" and "Tutorial".</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the scenes. Their texts come from the localization table, which registers its glyphs when it loads;
    /// only the game's name is drawn from code.
    /// </summary>
    public static void Register(GameHost host)
    {
        TimelineController.AddGlyphs(host.Glyphs);
        host.Scenes.Register(LevelManager.TimelineSceneName, LoadingScene.Build);
        host.Scenes.Register(LevelManager.GameplaySceneName, GamePlayScene.Build);
        host.Scenes.Register(LevelManager.TutorialSceneName, TutorialScene.Build);
    }
}
