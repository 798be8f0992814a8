using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>Keeping a run's deeds for the report allocates nothing: the counts go into fixed storage, copied into the run's record each frame.</summary>
[Collection(SerialCollection.Name)]
public sealed class RunDeedsAllocationTests
{
    [Fact]
    public void Counting_deeds_and_recording_them_each_frame_allocates_nothing()
    {
        using var game = new RecordedRig();
        game.StartRunFromMenu();
        using (game.Quiet())
        {
            GameEvents events = game.Services.Events;

            // The run's start settles first (its pools fill, the level pop-up comes and goes); then every path is warmed
            // once: the deeds of series that are not active, and rage seconds.
            game.WaitForPools();
            game.Seconds(5.5f);
            events.Raise(new FriendHealEvent(default, 3, Healed: true, FromFlock: false));
            events.Raise(new HazardDodgedEvent());
            game.Player.PlayerHeal(game.Player.RageHealthLevel - game.Player.CurrentHealth);
            game.Seconds(1.2f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                events.Raise(new FriendHealEvent(default, 3, Healed: true, FromFlock: false));
                events.Raise(new HazardDodgedEvent());
                game.Frames(1);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            RunRecord run = Assert.Single(game.Recorder.Runs);
            Assert.Equal(3 * 121, run.Deeds[(int)AchievementApproach.NearBomb]);
            Assert.Equal(121, run.Deeds[(int)AchievementApproach.DodgeCyclop]);
            Assert.True(run.Deeds[(int)AchievementApproach.StayRage] >= 2, "rage seconds were counted");
            Assert.Equal(0, bytes);
        }
    }

    private sealed class RecordedRig : GameRig
    {
        public RecordedRig() => Recorder = new RunRecorder(Host, Options.Seed);

        public RunRecorder Recorder { get; }

        protected override void AfterFrame() => Recorder.AfterFrame();
    }
}
