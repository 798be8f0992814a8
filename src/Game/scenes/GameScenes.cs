using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh;

/// <summary>The game's scenes: "Loading" (the first), "GamePlay" and "Tutorial".</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes and every text they show (the font atlas holds only registered glyphs).</summary>
    public static void Register(GameHost host)
    {
        PlayerPrefsManager.Bind(host.Settings);
        OpeningAnimation.AddGlyphs(host.Glyphs);
        GamePlayHud.AddGlyphs(host.Glyphs);
        RunStandIn.AddGlyphs(host.Glyphs);
        TutorialExit.AddGlyphs(host.Glyphs);
        host.Scenes.Register(LevelManager.TimelineSceneName, LoadingScene.Build);
        host.Scenes.Register(LevelManager.GameplaySceneName, GamePlayScene.Build);
        host.Scenes.Register(LevelManager.TutorialSceneName, TutorialScene.Build);
    }
}
