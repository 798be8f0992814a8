/*
 * Opens the tutorial scene at one chosen task and plays just that task, mostly to find the values
 * on either side of a limit. OpenAt returns the live task object, so a test can read its index,
 * counters and hints directly after acting. Where the player's hand matters, PressAt presses at a
 * world position for a given time; where only health matters, it is set directly to hit an exact
 * value. Results that the task works out in its update are read after at least one frame, while
 * results of a release are read at once.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>
/// Each task of the tutorial scene on its own, played through the input path where a player would play it: the
/// distances, hold times and health levels at which a step counts or does not.
/// </summary>
public sealed class TutorialTaskTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test and each data row, so every case
    /// starts with a fresh scene.
    /// </summary>
    private readonly TutorialRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The two rows bracket the accepted distance: a release 0.9 from the mark counts, one 1.1 away
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_release_this_far_from_the_mark_counts_or_not(float offset, bool counts)
    {
        TutorialTaskSwim swim = game.OpenAt<TutorialTaskSwim>();
        game.Seconds(0.5f);
        Vector3 mark = swim.CurrentTarget!.Transform.Position;
        game.PressAt(mark + new Vector3(offset, 0f, 0f), 0.05f);
        // A release that counts moves the index from 0 to 1; a miss leaves the same mark current.
        Assert.Equal(counts ? 1 : 0, swim.currentTargetIndex);
    }

    [Fact]
    public void Releasing_on_the_last_mark_wins_the_swim_task_at_once()
    {
        TutorialTaskSwim swim = game.OpenAt<TutorialTaskSwim>();
        for (int i = 0; i < swim.targetPos.Length; i++)
        {
            game.Seconds(0.3f);
            // CurrentTarget is read anew on each pass, because each counted release moves it to
            // the next mark.
            game.PressAt(swim.CurrentTarget!.Transform.Position, 0.05f);
        }

        // No frames run after the last release, so the release itself must end the task.
        Assert.Equal(TaskState.END, swim.CurrentState);
        Assert.Contains("TutorialTaskSwim:OnButtonUp(), finish position:2", game.Logs.Infos);
        Assert.Equal(1, game.Manager.TasksFinished);
    }

    /// <summary>
    /// The rows bracket the hold time needed: 0.4 s is too short, 0.6 s is enough.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_long_press_this_long_completes_the_full_power_step_or_not(float held, bool completes)
    {
        TutorialTaskSwimAcc acc = game.OpenAt<TutorialTaskSwimAcc>();
        game.RunUntilHint(acc, 1);
        game.Seconds(0.3f);
        game.PressAt(game.Player.Transform.Position + new Vector3(0f, 3f, 0f), held);
        Assert.Equal((completes ? 1 : 0, completes), (acc.currentMaxForces, acc.hintTextsData[2].IsShown));
        // The hand goes on showing the press for as long as the step is not completed.
        Assert.Equal(!completes, acc.hintHandController!.IsActive());
    }

    [Fact]
    public void A_press_soon_after_a_valid_one_is_ignored_with_its_release()
    {
        TutorialTaskSwimAcc acc = game.OpenAt<TutorialTaskSwimAcc>();
        game.RunUntilHint(acc, 1);
        game.Seconds(0.3f);
        Vector3 above = game.Player.Transform.Position + new Vector3(0f, 3f, 0f);
        game.PressAt(above, 0.05f);
        game.Seconds(0.05f);
        // Held for 0.6 s, which completes the step when pressed alone; the count stays 0 only
        // because this press came 0.05 s after a valid one.
        game.PressAt(above, 0.6f);
        Assert.Equal(0, acc.currentMaxForces);
    }

    /// <summary>
    /// Each failing row breaks one condition: the first taps too early, the second holds too long.
    /// Only the third waits past a second and keeps the tap short.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, false)]
    [InlineData(1.2f, 0.6f, false)]
    [InlineData(1.2f, 0.3f, true)]
    public void A_short_tap_after_the_first_second_shows_the_first_target(float wait, float held, bool shows)
    {
        TutorialTaskSwimToPos toPos = game.OpenAt<TutorialTaskSwimToPos>();
        game.RunUntilHint(toPos, 1);
        game.Seconds(wait);
        game.PressAt(game.Player.Transform.Position + new Vector3(0f, 2f, 0f), held);
        Assert.Equal(shows, toPos.targetTrans[0].ActiveSelf);
        Assert.Equal(shows, toPos.arrow!.IsRunning);
    }

    /// <summary>
    /// 55 is a bite that warns but leaves the task running; 49 is past the limit, so the warning
    /// has been given but its arrow is down and the target is hidden.
    /// </summary>
    [Theory]
    [InlineData(55, true, false)]
    [InlineData(49, true, true)]
    public void In_the_germ_task_a_bite_shows_the_warning_and_too_many_lose_it(int health, bool warned, bool lost)
    {
        TutorialTaskBacteria bact = game.OpenAt<TutorialTaskBacteria>();
        game.RunUntilHint(bact, 1);
        game.Player.Health!.SetHealth(health);
        game.Frames(1);
        Assert.Equal(warned, bact.showedHint2);
        Assert.Equal(warned && !lost, bact.hintArrow!.ActiveSelf);
        Assert.Equal(lost, bact.hintTextsData[3].IsShown);
        Assert.Equal(!lost, bact.TargetShown);
    }

    [Fact]
    public void A_lost_germ_task_goes_dark_clears_its_germs_and_is_played_again_from_full_health()
    {
        TutorialTaskBacteria bact = game.OpenAt<TutorialTaskBacteria>();
        game.RunUntilHint(bact, 1);
        Assert.Equal(4, bact.bacts.Count);
        // Kept before the loss, because the list is emptied and the germ could not be reached
        // through it afterwards.
        BacteriaController germ = bact.bacts[0];
        game.Player.Health!.SetHealth(49);
        Assert.True(game.RunUntil(() => bact.bacts.Count == 0, 120));
        Assert.False(germ.SceneObject.ActiveSelf);

        // The second setup is the replay; the first was the one that opened the task.
        Assert.True(game.RunUntil(() => game.Manager.TaskSetups == 2, 600));
        Assert.Contains("TutorialTaskBacteria:TaskFail(), task index:0", game.Logs.Infos);
        Assert.Equal(60, game.Player.CurrentHealth);
        game.RunUntilHint(bact, 1);
        // Four again, not eight: the replay makes a new set and none of the lost one stays in the
        // list.
        Assert.Equal(4, bact.bacts.Count);
    }

    [Fact]
    public void Reaching_the_target_with_health_51_wins_the_germ_task()
    {
        TutorialTaskBacteria bact = game.OpenAt<TutorialTaskBacteria>();
        game.RunUntilHint(bact, 1);
        game.Player.Health!.SetHealth(51);
        // Takes only X and Y from the target and keeps the player's own depth.
        game.Player.Transform.Position = bact.targetTrans!.Transform.Position with { Z = game.Player.Transform.Position.Z };
        game.Frames(2);
        Assert.True(bact.hintTextsData[4].IsShown);

        // A bite after the target was reached neither warns nor loses the task.
        game.Player.Health.SetHealth(45);
        game.Frames(1);
        Assert.False(bact.hintTextsData[2].IsShown || bact.hintTextsData[3].IsShown);
        Assert.True(game.RunUntil(() => game.Manager.TasksFinished == 1, 300));
    }

    [Fact]
    public void The_three_bubbles_grow_in_size_capture_distance_and_presses_needed()
    {
        TutorialTaskBubble task = game.OpenAt<TutorialTaskBubble>();
        (float Scale, float Capture, int Presses)[] expected = [(1f, 2.25f, 3), (2f, 3.18f, 6), (3f, 3.90f, 9)];
        for (int i = 0; i < expected.Length; i++)
        {
            float s = task.ScaleOf(i);
            Assert.Equal(expected[i].Scale, s);
            Assert.Equal(expected[i].Capture, task.idleToSuckDistance * MathF.Sqrt(s), 2);
            Assert.Equal(expected[i].Presses, BubbleController.PressesFor(s, task.scaleLowerBound, task.scaleUpperBound, task.burstInputThreshLowerBound, task.burstInputThreshUpperBound));
        }

        game.RunUntilHint(task, 1);
        BubbleController first = task.CurrentBubble!;
        // Ties the formulas to the scene: the bubble really made for index 0 carries the figures
        // of the first row.
        Assert.Equal((3, 2.25f), (first.burstInputThresh, first.idleToSuckDistance));
    }
}
