using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>Counting in play and the bar's frames allocate nothing; only a count the bar shows builds its text.</summary>
[Collection(SerialCollection.Name)]
public sealed class AchievementAllocationTests
{
    [Fact]
    public void The_bar_up_and_counting_allocates_nothing_per_frame()
    {
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.StayRage, 3, [1000, 3000]), (AchievementApproach.Smoke, 9, [5, 15])));
        game.StartRunFromMenu();
        using (game.Quiet())
        {
            game.Seconds(5.5f);
            Assert.Equal(UIACBottomHUDState.Appeared, game.Host.Scene.FindComponent<UIACBottomHUDController>()!.CurrentState);
            TaskManager tasks = game.Tasks;

            // Warm the rented messages and the first count's text.
            tasks.AchievementIncrement(AchievementApproach.StayRage, 1);
            game.Frames(3);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++)
            {
                // A deed of a series not active this run is refused every time; the active one counts on the bus.
                tasks.AchievementIncrement(AchievementApproach.Smoke, 1);
                tasks.AchievementIncrement(AchievementApproach.StayRage, 0);
                game.Frames(1);
            }

            long steady = GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            tasks.AchievementIncrement(AchievementApproach.StayRage, 5);
            game.Frames(2);
            long shown = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, steady);
            Assert.True(shown > 0, "a new count builds the bar's text");
        }
    }
}
