/*
 * Raises spawn events before and after a gameplay reload and checks that the first social and
 * analytics managers live on with their counts, and that being offline is logged a single time.
 */
using System.Numerics;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Social;

/// <summary>The online services' managers on a machine without them: offline once, counts kept locally, one manager per game.</summary>
public sealed class SocialManagerTests
{
    [Fact]
    public void Offline_is_said_once_per_game_and_a_later_scene_keeps_the_first_managers()
    {
        using var game = new GameRig(new RigOptions { CaptureLog = true });
        game.OpenGamePlay();
        SocialManager first = game.Services.SocialManager!;
        AnalyticsEventManager analytics = game.Services.AnalyticsEventManager!;

        game.Services.Events.Raise(new UnitSpawnedEvent(LevelSpawnerData.UnitType.Bacteria, Vector3.Zero));
        game.Services.Events.Raise(new UnitSpawnedEvent(LevelSpawnerData.UnitType.Bubble, Vector3.Zero));
        game.Levels.LoadGameplayScene();
        game.Frames(3);
        // Raised after the reload to test the subscription: a lost one would leave the Bacteria
        // count at 1, and a second one would make it 3, so 2 means that the first manager still
        // listens exactly once.
        game.Services.Events.Raise(new UnitSpawnedEvent(LevelSpawnerData.UnitType.Bacteria, Vector3.Zero));

        Assert.Same(first, game.Services.SocialManager);
        Assert.Same(analytics, game.Services.AnalyticsEventManager);
        Assert.Equal((2, 1), (analytics.spawnNumBacteria, analytics.spawnNumBubble));
        // The scene was built twice, so a second start-up of the services would show as a second
        // line.
        Assert.Single(game.Logs.Infos, l => l.StartsWith("SocialManager:InitSocial(), no online game services", StringComparison.Ordinal));
        Assert.Equal(SocialState.Offline, first.CurrentState);
        Assert.False(first.GooglePlayServicesInstalled);
    }
}
