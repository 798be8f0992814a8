/*
 * Checks that run state belongs to a host and not to the process. Two tests build a pair of rigs,
 * drive one game into a pause, a death or a restart, and read the flags, clocks and managers of
 * both to see that the other did not follow. In the threaded test, Play steps each session on its
 * own thread and hands back any exception. The last test gives the run to a bare component, so
 * that UnitsMayAct is tried without a session manager.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Player;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>
/// Games that run side by side in one process (tests, tools, benchmarks) never see each other's run flags, manager
/// slots or start-menu choice, and the units' one question follows whatever manager owns the scene's run.
/// </summary>
public sealed class HostIsolationTests
{
    [Fact]
    public void Two_gameplay_scenes_keep_their_own_slots_flags_and_start_menu_choice()
    {
        using var a = new PlayerRig();
        using var b = new PlayerRig();
        GameServices ga = a.Host.Game();
        GameServices gb = b.Host.Game();
        // Checked before any run starts and again after the reload, because the reload puts new
        // components into a's slots.
        AssertEverySlotHoldsItsOwnHostsComponent(a.Host);
        AssertEverySlotHoldsItsOwnHostsComponent(b.Host);

        // both run; a pauses
        a.StartRun();
        b.StartRun();
        Assert.True(a.Game.OnPauseButtoHandler());
        a.Frames(10);
        b.Frames(10);
        Assert.Equal((true, true, false, 0f), (ga.Status.GameStarted, ga.Status.GamePaused, ga.UnitsMayAct, a.Host.Clock.TimeScale));
        Assert.Equal((true, false, true, 1f), (gb.Status.GameStarted, gb.Status.GamePaused, gb.UnitsMayAct, b.Host.Clock.TimeScale));

        // b's swimmer dies: b's run is over, a's goes on
        b.Player.PlayerTakeDamage(500);
        Assert.Equal((false, true), (gb.Status.GameStarted, gb.Status.GameEnded));
        Assert.Equal((true, false), (ga.Status.GameStarted, ga.Status.GameEnded));

        // a restarts from its pause panel: only a's next scene skips its start menu
        GameManager firstOfA = a.Game;
        // Held from before the restart, so that the checks below can show that a got a new manager
        // and b kept its own.
        GameManager onlyOfB = b.Game;
        a.Game.RestartGame();
        Assert.Equal((StartMenuMode.WithoutStartMenu, StartMenuMode.WithStartMenu), (ga.StartMenuMode, gb.StartMenuMode));

        // a's reloaded scene starts afresh and unpaused; b's ended run and its managers stay as they were
        Assert.True(a.RunUntilReloaded(firstOfA));
        b.Frames(1);
        Assert.NotSame(firstOfA, a.Game);
        Assert.Same(onlyOfB, b.Game);
        Assert.Equal((false, false, true, 1f), (ga.Status.GameEnded, ga.Status.GamePaused, ga.UnitsMayAct, a.Host.Clock.TimeScale));
        Assert.Equal((false, true), (gb.Status.GameStarted, gb.Status.GameEnded));
        AssertEverySlotHoldsItsOwnHostsComponent(a.Host);
        AssertEverySlotHoldsItsOwnHostsComponent(b.Host);
        Assert.True(a.RunUntil(() => ga.Status.GameStarted, 300));
        Assert.True(gb.Status.GameEnded);
    }

    [Fact]
    public void Two_games_stepping_on_two_threads_at_once_keep_their_own_flags_and_clocks()
    {
        // Sessions without bodies, so that only the run state is at stake (two gameplay scenes stepping physics on two
        // threads are the rig's tests).
        using var a = new SessionRig();
        using var b = new SessionRig();
        a.StartSession(Tables.Height(), Tables.Health());
        b.StartSession(Tables.Height(), Tables.Health());
        a.Game.StartGame();
        b.Game.StartGame();

        // Holds both threads at the start so that their frames can overlap instead of one game
        // finishing before the other begins.
        using var start = new Barrier(2);
        Exception?[] failures = new Exception?[2];
        Thread[] threads =
        [
            new(() => failures[0] = Play(a, start, pauseAtFrame: 300)),
            new(() => failures[1] = Play(b, start, pauseAtFrame: -1)),
        ];
        foreach (Thread t in threads)
        {
            t.Start();
        }

        foreach (Thread t in threads)
        {
            // The limit turns a hung game into a failed test instead of a test run that never
            // ends.
            Assert.True(t.Join(TimeSpan.FromSeconds(60)), "a game's thread did not finish");
        }

        Assert.Equal([null, null], failures);
        GameServices ga = a.Host.Game();
        GameServices gb = b.Host.Game();
        Assert.Equal((true, true, false), (ga.Status.GameStarted, ga.Status.GamePaused, ga.UnitsMayAct));
        Assert.Equal((true, false, true), (gb.Status.GameStarted, gb.Status.GamePaused, gb.UnitsMayAct));
        // At 60 frames a second, a plays 300 frames before its pause and b plays all 600, which
        // makes about 5 and 10 seconds.
        Assert.InRange(ga.TimerManager!.TimeElapsed, 4.9f, 5.1f);
        Assert.InRange(gb.TimerManager!.TimeElapsed, 9.9f, 10.1f);
        Assert.Same(a.Host, ga.GameManager!.Host);
        Assert.Same(b.Host, gb.GameManager!.Host);
    }

    [Fact]
    public void Units_act_under_any_live_run_owner_and_not_while_paused_or_without_one()
    {
        using var rig = new GameRig(new RigOptions { GameScenes = false, InMemorySettings = true });
        SceneObject? owner = null;
        rig.Host.Scenes.Register("Owned", scene => owner = scene.CreateObject("run owner"));
        rig.Host.Start("Owned");
        GameServices game = rig.Services;
        Assert.False(game.UnitsMayAct);

        // No StartGame was called and the owner is no GameManager, yet units may act: what counts
        // here is a live owner and no pause.
        game.RunOwner = owner!.AddComponent<RunOwnerProbe>();
        Assert.True(game.UnitsMayAct);

        game.Status.GamePaused = true;
        Assert.False(game.UnitsMayAct);

        game.Status.GamePaused = false;
        owner.Destroy();
        // After this frame the slot reads null, so a destroyed owner cannot keep the units acting.
        rig.Frames(1);
        Assert.Null(game.RunOwner);
        Assert.False(game.UnitsMayAct);
    }

    /// <summary>
    /// Returns the exception instead of letting it escape, because an unhandled one on a plain
    /// thread would end the whole process; the caller asserts on it from the test's thread. A
    /// pauseAtFrame of -1 matches no frame, so that game is never paused.
    /// </summary>
    private static Exception? Play(SessionRig game, Barrier start, int pauseAtFrame)
    {
        try
        {
            start.SignalAndWait();
            for (int frame = 0; frame < 600; frame++)
            {
                // The pause comes before the frame is stepped, so a value of 300 leaves exactly
                // 300 frames of play.
                if (frame == pauseAtFrame)
                {
                    game.Game.PauseGame();
                }

                game.Frames(1);
            }

            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static void AssertEverySlotHoldsItsOwnHostsComponent(GameHost host)
    {
        GameServices g = host.Game();
        Component?[] slots =
        [
            g.GameManager, g.RunOwner, g.LevelManager, g.TimerManager, g.MessageManager, g.InputHandler, g.LocalizationManager,
            g.EndlessVagina, g.MaterialManager, g.SimpleSpawner, g.Player, g.GamePlayUIController, g.DontDestroyOnLoad,
        ];
        // An empty slot fails too, since IsAssignableFrom rejects null.
        Assert.All(slots, slot => Assert.Same(host, Assert.IsAssignableFrom<Component>(slot).Host));
    }

    private sealed class RunOwnerProbe : Component;
}
