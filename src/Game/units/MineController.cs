using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The miner's smoke: every trigger report in which puffs newly reach the swimmer slows it; every
/// <see cref="counterToTrigger"/>-th report checks whether puffs are inside it, and a check that finds some hurts it
/// at the first check and then at every <see cref="counterToDamage"/>-th. The counters carry over between the miner's
/// lives. Nothing happens while no run is in play (before it starts, once it ended or was won, while paused) or to a
/// dead swimmer, so the counters stand still too.
/// </summary>
public sealed class MineController : Component
{
    public const string SmokeTag = "Mine";

    private readonly List<ParticleInfo> entering = new(64);
    private readonly List<ParticleInfo> inside = new(64);
    private ParticleSystem? ps;
    private int currentCounterToTrigger;
    private int currentCounterToDamage;

    public int counterToTrigger = 30;

    public int counterToDamage = 10;

    public int damage;

    /// <summary>Seconds of slow-down handed to the swimmer.</summary>
    public int slowdownTime = 3;

    /// <summary>Stroke factor of the slow-down.</summary>
    public float slowdownSpeed = 0.5f;

    public bool showLog;

    public int CurrentCounterToTrigger => currentCounterToTrigger;

    public int CurrentCounterToDamage => currentCounterToDamage;

    /// <summary>
    /// Takes the pacing, the damage, the slow-down and the counts of <paramref name="other"/>, so smoke handed on from
    /// that mine goes on as it was; from then on each mine counts on its own.
    /// </summary>
    public void TakeOver(MineController other)
    {
        counterToTrigger = other.counterToTrigger;
        counterToDamage = other.counterToDamage;
        damage = other.damage;
        slowdownTime = other.slowdownTime;
        slowdownSpeed = other.slowdownSpeed;
        showLog = other.showLog;
        currentCounterToTrigger = other.currentCounterToTrigger;
        currentCounterToDamage = other.currentCounterToDamage;
    }

    protected override void OnCreate()
    {
        ps = GetComponent<ParticleSystem>();

        // The damage counter starts full, so the first check that finds smoke inside hits.
        currentCounterToDamage = counterToDamage;
    }

    protected override void OnEnable() => WatchPlayer();

    protected override void OnStart() => WatchPlayer();

    protected override void OnParticleTrigger()
    {
        GameServices game = Host.Game();
        GameStatus status = game.Status;
        if (ps is null || !status.GameStarted || status.GameEnded || status.GameWin || !game.UnitsMayAct
            || game.Player is not { } player || player.CurrentState == PlayerSpermController.FSMState.DIE)
        {
            return;
        }

        int entered = ps.GetTriggerParticles(ParticleTriggerEventType.Enter, entering);
        ps.SetTriggerParticles(ParticleTriggerEventType.Enter, entering);
        if (entered > 0)
        {
            player.ContactWithMine(slowdownTime, slowdownSpeed);
        }

        if (++currentCounterToTrigger < counterToTrigger)
        {
            return;
        }

        currentCounterToTrigger = 0;
        int within = ps.GetTriggerParticles(ParticleTriggerEventType.Inside, inside);
        ps.SetTriggerParticles(ParticleTriggerEventType.Inside, inside);
        if (within > 0)
        {
            if (currentCounterToDamage >= counterToDamage)
            {
                player.PlayerTakeDamage(damage);
                currentCounterToDamage = 0;
                game.Events.Raise(new SmokeHitEvent(damage));
            }

            currentCounterToDamage++;
        }

        if (showLog)
        {
            Log.Info("MineController:OnParticleTrigger(), num enter:" + entered + ", num inside:" + within);
        }
    }

    private void WatchPlayer()
    {
        if (ps is not null && Host.Game().Player?.GetComponent<SphereCollider>() is { } body)
        {
            ps.SetTriggerCollider(0, body);
        }
    }
}
