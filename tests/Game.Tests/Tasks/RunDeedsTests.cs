using System.Text.Json;
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>
/// The run report's deeds: every approach's count of a run, the same amounts the achievements are handed, whichever
/// series the run has active; the rage approach is the longest unbroken rage in counted seconds.
/// </summary>
public sealed class RunDeedsTests
{
    private static readonly AchievementApproach[] Series =
    [
        AchievementApproach.MaxForceSwim, AchievementApproach.BiteByGerm, AchievementApproach.StayRage,
        AchievementApproach.BrothersHeal, AchievementApproach.TreasureGet, AchievementApproach.BurstBubble,
        AchievementApproach.Smoke, AchievementApproach.NearBomb, AchievementApproach.DodgeCyclop,
    ];

    // What the script below does, by approach; a bomber's bite, a heal at full health and deeds before the run count for nothing.
    private static readonly Dictionary<string, int> Expected = new()
    {
        ["StayRage"] = 3,
        ["BrothersHeal"] = 7,
        ["MaxForceSwim"] = 2,
        ["Smoke"] = 3,
        ["DodgeCyclop"] = 1,
        ["BiteByGerm"] = 2,
        ["BurstBubble"] = 2,
        ["TreasureGet"] = 2,
        ["NearBomb"] = 4,
        ["Egg"] = 1,
    };

    [Theory]
    [InlineData(AchievementApproach.StayRage)]
    [InlineData(AchievementApproach.MaxForceSwim)]
    [InlineData(AchievementApproach.NearBomb)]
    public void A_scripted_run_reports_its_deeds_whichever_series_is_active(AchievementApproach active)
    {
        using var rig = new DeedsRig(active);
        GameEvents events = rig.Services.Events;
        events.Raise(new DashStartedEvent(default, 10));
        rig.StartRunFromMenu();
        Assert.Equal(active, rig.Tasks.ActiveApproach);

        events.Raise(new DashStartedEvent(default, 10));
        events.Raise(new DashStartedEvent(default, 10));
        events.Raise(new PlayerBittenEvent(LevelSpawnerData.UnitType.Bacteria, 2, FirstBite: true));
        events.Raise(new PlayerBittenEvent(LevelSpawnerData.UnitType.Bacteria, 2, FirstBite: false));
        events.Raise(new PlayerBittenEvent(LevelSpawnerData.UnitType.Bomber, 2, FirstBite: true));
        events.Raise(new BubbleCapturedEvent(default, 3));
        events.Raise(new BubbleCapturedEvent(default, 4));
        events.Raise(new FriendHealEvent(default, 7, Healed: true, FromFlock: true));
        events.Raise(new FriendHealEvent(default, 5, Healed: false, FromFlock: true));
        events.Raise(new FriendHealEvent(default, 4, Healed: true, FromFlock: false));
        events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Egg, default));
        events.Raise(new TreasureFoundEvent(TreasureSource.Bubble, TreasureReward.Score10, default));
        for (int i = 0; i < 3; i++)
        {
            events.Raise(new SmokeHitEvent(2));
        }

        events.Raise(new HazardDodgedEvent());

        // A rage of three counted seconds, then a shorter one: the longest counts, not the sum.
        Rage(rig, 3.5f);
        Rage(rig, 1.5f);

        rig.Frames(2);
        Assert.Equal(Expected, rig.ReportedDeeds());
        if (active == AchievementApproach.StayRage)
        {
            // The task counted the same seconds: its counter reached 3 in the longer rage.
            Assert.Contains((AchievementTask.AlmostHero, 3), rig.Counts);
        }
    }

    [Fact]
    public void Each_run_starts_its_deeds_from_zero()
    {
        using var rig = new DeedsRig(AchievementApproach.MaxForceSwim);
        rig.StartRunFromMenu();
        rig.Services.Events.Raise(new DashStartedEvent(default, 10));
        rig.Services.Events.Raise(new SmokeHitEvent(2));
        rig.Frames(2);
        GameManager first = rig.Game;
        first.RestartGame();
        Assert.True(rig.RunUntilReloaded(first));
        Assert.True(rig.RunUntil(() => rig.Services.Status.GameStarted, GameRig.AutoStartFrames), "the next run started");
        rig.Services.Events.Raise(new SmokeHitEvent(2));
        rig.Frames(2);

        RunReport report = rig.Recorder.Report(quit: false);
        Assert.Equal(2, report.Runs.Count);
        int dash = Array.IndexOf(RunDeeds.Approaches, AchievementApproach.MaxForceSwim), smoke = Array.IndexOf(RunDeeds.Approaches, AchievementApproach.Smoke);
        Assert.Equal((1, 1), (report.Runs[0].Deeds[dash], report.Runs[0].Deeds[smoke]));
        Assert.Equal((0, 1), (report.Runs[1].Deeds[dash], report.Runs[1].Deeds[smoke]));
    }

    // Enters rage just after a whole game-clock second, holds it for the given seconds, then drops out of the shield band.
    private static void Rage(DeedsRig rig, float seconds)
    {
        Assert.True(rig.RunUntil(() => rig.Timer.TimeElapsed - rig.Timer.SecondsElapsed is > 0.05f and < 0.1f, 120));
        PlayerSpermController p = rig.Player;
        p.PlayerHeal(p.RageHealthLevel - p.CurrentHealth);
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
        rig.Seconds(seconds);
        p.PlayerTakeDamage(p.CurrentHealth - p.RageHealthLevel + 5);
        rig.Frames(1);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);
    }

    /// <summary>The gameplay scene with every series at its own level, <c>active</c> the easiest, and the run recorder after each frame.</summary>
    private sealed class DeedsRig : GameRig
    {
        public DeedsRig(AchievementApproach active)
            : base(new RigOptions
            {
                Content = c => c.Write(TaskTables.FileName, TaskJson.Tables(1, [.. Series.Select(s => (s, s == active ? 1 : 2 + Array.IndexOf(Series, s), new[] { 500, 900 }))])),
            })
        {
            Recorder = new RunRecorder(Host, Options.Seed);
            OpenGamePlay();
            Tasks.onAchievementIncreEvent += (task, _, now) => Counts.Add((task, now));
        }

        public RunRecorder Recorder { get; }

        public TaskManager Tasks => Services.TaskManager ?? throw new InvalidOperationException("no task manager");

        public List<(AchievementTask Task, int Count)> Counts { get; } = [];

        /// <summary>The deeds of the report's only run, as its JSON gives them.</summary>
        public Dictionary<string, int> ReportedDeeds()
        {
            using JsonDocument doc = JsonDocument.Parse(Recorder.Report(quit: false).ToJson());
            JsonElement run = Assert.Single(doc.RootElement.GetProperty("runs").EnumerateArray());
            return run.GetProperty("deeds").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        }

        protected override void AfterFrame() => Recorder.AfterFrame();
    }
}
