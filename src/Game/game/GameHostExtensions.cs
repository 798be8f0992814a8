using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh;

/// <summary>The game's per-host state on the engine's host.</summary>
public static class GameHostExtensions
{
    /// <summary>This host's run state and manager slots, made on first use.</summary>
    public static GameServices Game(this GameHost host) => host.Services.Get<GameServices>();

    /// <summary>This host's stored settings under the game's key names: its own store, never another game's.</summary>
    public static PlayerPrefsManager Prefs(this GameHost host)
    {
        GameServices game = host.Game();
        return game.Prefs ??= new PlayerPrefsManager(host.Settings);
    }
}
