using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh;

/// <summary>The game's per-host state on the engine's host.</summary>
public static class GameHostExtensions
{
    /// <summary>This host's run state and manager slots, made on first use.</summary>
    public static GameServices Game(this GameHost host) => host.Services.Get<GameServices>();

    /// <summary>
    /// Random draws for looks only (feedback particles, shakes): a sequence of its own, fixed by the seed, so that
    /// feedback never shifts the draws that play depends on and a seed's runs stay the same with it on or off.
    /// </summary>
    public static Random LookRandom(this GameHost host)
    {
        GameServices game = host.Game();
        return game.LookRandom ??= new Random(unchecked((host.Options.Seed * 17) + 5));
    }

    /// <summary>This host's stored settings under the game's key names: its own store, never another game's.</summary>
    public static PlayerPrefsManager Prefs(this GameHost host)
    {
        GameServices game = host.Game();
        return game.Prefs ??= new PlayerPrefsManager(host.Settings);
    }
}
