using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>The lifetime counts stop at the top of the stored int range instead of turning negative.</summary>
public sealed class LifetimeCounterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Counts_at_their_top_stay_there_after_a_run_and_the_tunnel_seed_starts_over(bool won)
    {
        using SessionRig game = SessionRig.WithStored(
            ("PLAY_TIMES", int.MaxValue), ("TOTAL_SCORE", int.MaxValue - 100), ("GERM_KILLED", int.MaxValue - 2),
            ("COMPLETE_TIMES", int.MaxValue), ("SEED", int.MaxValue));
        game.Host.Start(LevelManager.GameplaySceneName);
        game.Frames(1);
        game.Game.StartGame();
        game.Game.OnPlayerYChanged(120, 0);
        game.Game.GermKilled = 6;
        if (won)
        {
            game.Host.Game().Status.GameWin = true;
            game.Game.OnFinalEggGet();
        }
        else
        {
            game.Game.EndGame();
        }

        SettingsStore disk = game.ReopenStore();
        Assert.Equal(
            [int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue],
            [disk.GetInt("PLAY_TIMES"), disk.GetInt("TOTAL_SCORE"), disk.GetInt("GERM_KILLED"), disk.GetInt("COMPLETE_TIMES")]);

        // A seed is no count: held at its top, every later run would climb the same tunnel.
        Assert.Equal(0, disk.GetInt("SEED", -1));
    }
}
