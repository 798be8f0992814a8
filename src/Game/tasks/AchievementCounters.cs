using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Counts the swimmer's deeds of a run into the achievement tasks, from the player's rage state and the typed game
/// events, so neither the player nor the units know about achievements: each whole game-clock second in rage
/// (<see cref="AchievementApproach.StayRage"/>, reset when rage ends), each rage dash
/// (<see cref="AchievementApproach.MaxForceSwim"/>), each bacterium's bite (<see cref="AchievementApproach.BiteByGerm"/>), bubbles that catch the swimmer, friends' heals, treasures and eggs, the mines' smoke reaching the swimmer and the hazard's strikes dodged.
/// One per gameplay scene, beside the session manager, in its game's <see cref="GameServices.AchievementCounters"/> slot;
/// every amount it hands on is also kept in <see cref="Deeds"/>, whichever series is active.
/// </summary>
public sealed class AchievementCounters : Component
{
    private PlayerSpermController? player;
    private PlayerSpermController.PlayerStateDelegate? enterRage;
    private PlayerSpermController.PlayerStateDelegate? exitRage;
    private GameEvents? events;
    private GameEventHandler<DashStartedEvent>? dashHandler;
    private GameEventHandler<PlayerBittenEvent>? biteHandler;
    private GameEventHandler<BubbleCapturedEvent>? bubbleHandler;
    private GameEventHandler<FriendHealEvent>? healHandler;
    private GameEventHandler<TreasureFoundEvent>? treasureHandler;
    private GameEventHandler<SmokeHitEvent>? smokeHandler;
    private GameEventHandler<HazardDodgedEvent>? dodgeHandler;

    // The game-clock second up to which rage time has been counted.
    private int rageSecond;

    /// <summary>The run's deeds by approach, active series or not (a gameplay scene holds one run).</summary>
    public RunDeeds Deeds { get; } = new();

    protected override void OnCreate() => Host.Game().AchievementCounters = this;

    protected override void OnStart()
    {
        player = Host.Game().Player;
        if (player is not null)
        {
            enterRage = OnEnterRage;
            exitRage = OnExitRage;
            player.OnEnterRageEvent += enterRage;
            player.OnExitRageEvent += exitRage;
        }

        events = Host.Game().Events;
        dashHandler = OnDash;
        biteHandler = OnBitten;
        events.Subscribe(dashHandler);
        events.Subscribe(biteHandler);
        bubbleHandler = OnBubbleCaptured;
        healHandler = OnFriendHeal;
        treasureHandler = OnTreasureFound;
        events.Subscribe(bubbleHandler);
        events.Subscribe(healHandler);
        events.Subscribe(treasureHandler);
        smokeHandler = (in SmokeHitEvent _) => Count(AchievementApproach.Smoke);
        dodgeHandler = (in HazardDodgedEvent _) => Count(AchievementApproach.DodgeCyclop);
        events.Subscribe(smokeHandler);
        events.Subscribe(dodgeHandler);
    }

    protected override void OnUpdate()
    {
        GameServices services = Host.Game();
        if (player is not { CurrentState: PlayerSpermController.FSMState.RAGE } || !services.Status.GameStarted || services.Status.GamePaused)
        {
            return;
        }

        int seconds = services.TimerManager?.SecondsElapsed ?? 0;
        if (seconds > rageSecond)
        {
            Deeds.AddRage(seconds - rageSecond);
            services.TaskManager?.AchievementIncrement(AchievementApproach.StayRage, seconds - rageSecond);
            rageSecond = seconds;
        }
    }

    protected override void OnDestroy()
    {
        if (Host.Game().AchievementCounters == this)
        {
            Host.Game().AchievementCounters = null;
        }

        if (Component.IsAlive(player))
        {
            player!.OnEnterRageEvent -= enterRage;
            player.OnExitRageEvent -= exitRage;
        }

        player = null;
        if (events is not null)
        {
            events.Unsubscribe(dashHandler!);
            events.Unsubscribe(biteHandler!);
            events.Unsubscribe(bubbleHandler!);
            events.Unsubscribe(healHandler!);
            events.Unsubscribe(treasureHandler!);
            events.Unsubscribe(smokeHandler!);
            events.Unsubscribe(dodgeHandler!);
            events = null;
        }
    }

    private void OnEnterRage() => rageSecond = Host.Game().TimerManager?.SecondsElapsed ?? 0;

    private void OnExitRage()
    {
        Deeds.EndRage();
        Host.Game().TaskManager?.AchievementReset(AchievementApproach.StayRage);
    }

    private void OnDash(in DashStartedEvent e)
    {
        Count(AchievementApproach.MaxForceSwim);
    }

    private void OnBitten(in PlayerBittenEvent e)
    {
        if (e.Kind == LevelSpawnerData.UnitType.Bacteria)
        {
            Count(AchievementApproach.BiteByGerm);
        }
    }

    private void OnBubbleCaptured(in BubbleCapturedEvent e) => Count(AchievementApproach.BurstBubble);

    private void Count(AchievementApproach approach, int num = 1)
    {
        if (Host.Game().Status.GameStarted)
        {
            Deeds.Add(approach, num);
            Host.Game().TaskManager?.AchievementIncrement(approach, num);
        }
    }

    // A flock swimmer's heals count for the flock series, any other friend's for the near-bomb series; a heal at full health counts for neither.
    private void OnFriendHeal(in FriendHealEvent e)
    {
        if (e.Healed)
        {
            Count(e.FromFlock ? AchievementApproach.BrothersHeal : AchievementApproach.NearBomb, e.HealPoint);
        }
    }

    private void OnTreasureFound(in TreasureFoundEvent e)
    {
        GameServices services = Host.Game();
        if (!services.Status.GameStarted)
        {
            return;
        }

        Count(AchievementApproach.TreasureGet);
        if (e.Reward == TreasureReward.Egg)
        {
            Deeds.Add(AchievementApproach.Egg, 1);
            services.TaskManager?.EggIncrement();
            services.SocialManager?.PublishEggsImplicit(services.LevelManager?.Eggs ?? 0);
        }
    }
}
