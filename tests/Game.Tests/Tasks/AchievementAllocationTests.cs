using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>Counting in play and the bar's frames allocate nothing: its texts are made with the scene, its rise and fall reuse one routine body.</summary>
[Collection(SerialCollection.Name)]
public sealed class AchievementAllocationTests
{
    [Fact]
    public void The_bar_counting_sinking_and_rising_again_allocates_nothing()
    {
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.StayRage, 3, [1000, 3000]), (AchievementApproach.Smoke, 9, [5, 15])));
        game.StartRunFromMenu();
        using (game.Quiet())
        {
            game.Seconds(5.5f);
            UIACBottomHUDController bar = game.Host.Scene.FindComponent<UIACBottomHUDController>()!;
            Assert.Equal(UIACBottomHUDState.Appeared, bar.CurrentState);
            TaskManager tasks = game.Tasks;

            // Warm the rented messages.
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
            long counted = GC.GetAllocatedBytesForCurrentThread() - before;
            string countedText = bar.progressText!.Value;

            // Left alone the bar sinks; the next count raises it again through its delay routine.
            game.Seconds(bar.maxTimeAppearing + 0.5f);
            UIACBottomHUDState idle = bar.CurrentState;
            before = GC.GetAllocatedBytesForCurrentThread();
            tasks.AchievementIncrement(AchievementApproach.StayRage, 2);
            game.Frames(3);
            long risen = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, steady);
            Assert.Equal("6 / 1000", countedText);
            Assert.Equal(UIACBottomHUDState.Dismissed, idle);
            Assert.Equal(UIACBottomHUDState.Appeared, bar.CurrentState);
            Assert.Equal("8 / 1000", bar.progressText.Value);
            Assert.Equal(0, counted);
            Assert.Equal(0, risen);
        }
    }

    [Fact]
    public void An_unlock_allocates_nothing_but_the_store_write_it_makes()
    {
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.StayRage, 3, [10, 20])));
        string flag = AchievementIds.FlagKey(AchievementTask.SuperHero)!;

        // The flag's key is in the store already, so the unlock writes the same keys as the reference write below.
        game.Host.Prefs().SaveInt(flag, 0);
        game.StartRunFromMenu();
        using (game.Quiet())
        {
            game.Seconds(5.5f);
            TaskManager tasks = game.Tasks;
            UIAchievementManager popUp = game.Host.Scene.FindComponent<UIAchievementManager>()!;
            Assert.Equal(AchievementApproach.StayRage, tasks.ActiveApproach);

            // Warm the bus's count message and the store's writer.
            tasks.AchievementIncrement(AchievementApproach.StayRage, 1);
            game.Frames(3);
            game.Host.Prefs().SaveInt("PROBE", 1);
            game.Host.Settings.Save();

            // The first task stores nothing: its unlock tells the cloud, the pop-up and the bar, and switches the task.
            long before = GC.GetAllocatedBytesForCurrentThread();
            tasks.AchievementIncrement(AchievementApproach.StayRage, 9);
            long firstTask = GC.GetAllocatedBytesForCurrentThread() - before;
            AchievementTask firstShown = popUp.LastShown;
            game.Seconds(4f);

            game.Host.Prefs().SaveInt("PROBE", 2);
            before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(game.Host.Settings.Save());
            long bareWrite = GC.GetAllocatedBytesForCurrentThread() - before;

            // The last task of the series stores its flag at once, atomically, as every save does.
            before = GC.GetAllocatedBytesForCurrentThread();
            tasks.AchievementIncrement(AchievementApproach.StayRage, 10);
            long lastTask = GC.GetAllocatedBytesForCurrentThread() - before;
            string lastTitle = popUp.acText!.Value;
            game.Seconds(4f);

            // Every egg unlocks again; after the first its flag is already written, so nothing is.
            tasks.EggIncrement();
            game.Seconds(4f);
            before = GC.GetAllocatedBytesForCurrentThread();
            tasks.EggIncrement();
            game.Seconds(4f);
            long eggAgain = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, firstTask);
            Assert.Equal(AchievementTask.AlmostHero, firstShown);
            Assert.InRange(lastTask, 1, bareWrite);
            Assert.Equal(tasks.GetAchievementTitle(AchievementTask.SuperHero, 0).ToUpperInvariant(), lastTitle);
            Assert.Equal(1, game.ReopenStore().GetInt(flag, -1));
            Assert.Equal(0, eggAgain);
            Assert.Equal(AchievementTask.Egg, popUp.LastShown);
        }
    }
}
