using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Goal;

/// <summary>
/// The end of the climb on the real gameplay scene, with the goal put low so the swimmer is carried there: the holder
/// and its arrow, the capture, the win once (whatever arrives with it), the egg-found panel and the next run.
/// </summary>
public sealed class FinalEggTests : IDisposable
{
    private const int Goal = 60;

    private readonly GameRig rig = new();

    public FinalEggTests() => rig.Services.GoalYOverride = Goal;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_holder_wins_the_run_once_even_when_damage_and_a_death_arrive_with_it_and_the_next_run_can_start()
    {
        rig.StartRunFromMenu();
        GameManager game = rig.Game;
        int ends = 0;
        game.onGameEndEvent += () => ends++;
        FinalEggHolderController holder = ClimbToGoal();

        Assert.Equal(1, CountHolders());
        ArrowController arrow = game.arrow!;
        Assert.True(arrow.IsRunning);
        Assert.Equal(10f, arrow.Radius);

        // Within reach: drawn in and won at once, before the run ends.
        Near(holder, 1.4f);
        rig.Frames(1);
        Assert.Equal(FinalEggHolderController.FSMState.SUCKING, holder.CurrentState);
        Assert.Equal(PlayerSpermController.FSMState.SUCKED, rig.Player.CurrentState);
        Assert.True(rig.Services.Status.GameWin);
        Assert.True(rig.Services.Status.GameStarted);

        // In the second before the run ends nothing hurts, and a death could not end it first.
        int health = rig.Player.CurrentHealth;
        rig.Player.PlayerTakeDamage(1000);
        rig.Player.PlayerTakeDamageSlowly(1000);
        rig.Player.PlayerTriggerDeadline();
        game.EndGame();
        rig.Frames(10);
        Assert.Equal(health, rig.Player.CurrentHealth);
        Assert.Equal(0, ends);

        rig.Seconds(FinalEggHolderController.WinDelay);
        Assert.True(rig.Services.Status.GameEnded);
        Assert.Equal(1, ends);
        LevelManager stats = rig.Levels;
        Assert.Equal((1, true, 1), (stats.CompleteTimes, stats.NewlyComplete, stats.TotalPlayTimes));
        Assert.Equal(game.CurrentScore, stats.HighestScore);
        Assert.NotNull(rig.Host.Scenes.ActiveScene!.Find(FinalEggFoundFactory.TemplateName));
        Assert.False(arrow.IsRunning);

        GamePlayUIController ui = rig.Services.GamePlayUIController!;
        Assert.True(ui.eggFoundPanel!.ActiveSelf);
        Assert.Equal(game.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.eggFoundScoreText!.Value);

        // A late death or game over changes nothing: no game-over panel follows, the run was counted once.
        game.EndGame();
        game.OnFinalEggGet();
        rig.Seconds(GameManager.GameOverPanelDelay + 0.5f);
        Assert.False(ui.gameoverPanel!.ActiveSelf);
        Assert.Equal((1, 1, 1), (stats.CompleteTimes, stats.TotalPlayTimes, ends));

        // Play again: to the start menu, with the goal a step higher, and a new run starts from it.
        rig.Tap(Key.Enter);
        Assert.True(rig.RunUntilReloaded(game));
        Assert.Equal(1, ends);
        rig.Frames(2);
        Assert.Equal(Goal + 100, rig.Game.EndGoalY);
        Assert.False(rig.Services.Status.GameWin);
        rig.Click();
        Assert.True(rig.RunUntil(() => rig.Services.Status.GameStarted, 90), "a new run started after the win");
    }

    [Fact]
    public void The_holder_takes_only_a_swimming_player_within_its_reach()
    {
        rig.StartRunFromMenu();
        FinalEggHolderController holder = ClimbToGoal();

        Near(holder, 1.7f);
        rig.Frames(1);
        Assert.Equal(FinalEggHolderController.FSMState.IDLE, holder.CurrentState);

        // Already held by something else (a bubble): the holder waits.
        rig.Player.ContactWithBubble(rig.Player.Transform);
        Near(holder, 0.5f);
        rig.Frames(2);
        Assert.Equal(FinalEggHolderController.FSMState.IDLE, holder.CurrentState);
        Assert.False(rig.Services.Status.GameWin);

        rig.Player.ExitFromBubble();
        Near(holder, 0.5f);
        rig.Frames(1);
        Assert.Equal(FinalEggHolderController.FSMState.SUCKING, holder.CurrentState);
    }

    /// <summary>Carries the swimmer just past the point below the goal where the holder appears.</summary>
    private FinalEggHolderController ClimbToGoal()
    {
        Assert.Null(rig.Game.FinalEggHolder);
        PlayerSpermController player = rig.Player;
        player.Transform.Position = new Vector3(player.Transform.Position.X, Goal - rig.Game.finalEggYOffset + 5, 0f);
        Assert.True(rig.RunUntil(() => rig.Game.FinalEggHolder is not null, 30), "the holder was spawned");
        FinalEggHolderController holder = rig.Game.FinalEggHolder!;
        Assert.Equal(Goal, holder.Transform.Position.Y, 0.5f);
        return holder;
    }

    private int CountHolders()
    {
        Engine.Scene.Scene scene = rig.Host.Scenes.ActiveScene!;
        int n = 0;
        for (int i = 0; i < scene.ObjectCount; i++)
        {
            n += scene.GetObjectAt(i).Tag == FinalEggHolderController.UnitTag ? 1 : 0;
        }

        return n;
    }

    private void Near(FinalEggHolderController holder, float distance)
    {
        Vector3 at = holder.Transform.Position;
        rig.Player.Transform.Position = new Vector3(at.X + distance, at.Y, 0f);
    }
}
