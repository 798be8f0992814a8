using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>The game's scenes plus, on request, a session scene whose manager uses hand-made tables.</summary>
internal sealed class SessionRig : GameRig
{
    public const string SessionScene = "SessionTest";

    public SessionRig(RigOptions? options = null)
        : base(options)
    {
    }

    /// <summary>A game over a data folder with these statistics already stored.</summary>
    public static SessionRig WithStored(params (string Key, int Value)[] stored)
    {
        var rig = new SessionRig();
        foreach ((string key, int value) in stored)
        {
            rig.Host.Settings.SetInt(key, value);
        }

        return rig;
    }

    /// <summary>Registers and opens a gameplay-like scene whose session manager uses the given tables and values.</summary>
    public void StartSession(YToDifficultyMap height, HToDifficultyMap health, SessionSettings? settings = null)
    {
        SessionSettings values = settings ?? SessionSettings.Asset.Load() with { FirstArrowDelaySeconds = 1000f };
        Host.Scenes.Register(SessionScene, scene =>
        {
            PersistentManagers.Create(scene);
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            scene.CreateObject("TimerManager").AddComponent<TimerManager>();
            GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
            (game.yToDMap, game.hToDMap, game.settings) = (height, health, values);
            (game.EndGoalY, game.finalEggYOffset) = (values.EndGoalY, values.FinalEggYOffset);
            game.finalPlayerStopper = scene.CreateObject(GamePlayScene.FinalPlayerStopperName);
        });
        Start(SessionScene);
    }
}
