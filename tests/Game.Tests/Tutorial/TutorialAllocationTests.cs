/*
 * Brings a tutorial task to a steady state, then compares the thread's allocated bytes before and
 * after a stretch of frames and expects no difference. The frames run before measuring keep
 * one-off start-up allocations out of the count.
 */
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>A running tutorial task, its hints, the hand and the bot playing it allocate nothing per frame.</summary>
[Collection(SerialCollection.Name)]
public sealed class TutorialAllocationTests
{
    [Fact]
    public void The_germ_task_played_by_the_bot_allocates_nothing_per_frame()
    {
        using var game = new TutorialRig(new RigOptions { ScriptedInput = false });
        using (game.Quiet())
        {
            AutoplayBot.Attach(game.Host, 7);
            TutorialTaskBacteria bact = game.OpenAt<TutorialTaskBacteria>();
            game.RunUntilHint(bact, 1);
            game.Frames(60);
            Assert.True(bact.TargetShown && bact.bacts.Count == 4, "the germs are out and the target is up");

            // This counter covers the current thread only, so work done on other threads would not
            // show here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(30);
            // The difference is taken before asserting, so that the assertion's own allocations
            // are not counted.
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
        }
    }

    [Fact]
    public void The_long_press_task_with_its_hand_allocates_nothing_per_frame()
    {
        using var game = new TutorialRig();
        using (game.Quiet())
        {
            TutorialTaskSwimAcc acc = game.OpenAt<TutorialTaskSwimAcc>();
            game.RunUntilHint(acc, 1);
            game.Frames(30);
            // Confirms that the hand is really up; without it the measurement could pass on an
            // idle scene.
            Assert.True(acc.hintHandController!.IsActive());

            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(60);
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, steady);
        }
    }
}
