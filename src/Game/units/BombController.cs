using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bomber's gas: its particles watch the swimmer's body, and in every frame in which at least one puff newly
/// reaches it the swimmer loses <see cref="damage"/> once, however many puffs arrived. Nothing is taken while no run
/// is in play (before it starts, once it ended or was won, while paused) or from a dead swimmer.
/// </summary>
public sealed class BombController : Component
{
    public const string GasTag = "Bomb";

    private readonly List<ParticleInfo> entering = new(64);
    private ParticleSystem? ps;

    /// <summary>Health per hit; set from the bomber when it is created and again by the spawner.</summary>
    public int damage = 50;

    public bool showLog;

    public delegate void BombHitDelegate();

    /// <summary>Raised after each hit.</summary>
    public event BombHitDelegate? onBombHitEvent;

    protected override void OnCreate() => ps = GetComponent<ParticleSystem>();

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

        int n = ps.GetTriggerParticles(ParticleTriggerEventType.Enter, entering);
        if (showLog)
        {
            Log.Info("BombController:OnParticleTrigger(), num enter:" + n);
        }

        ps.SetTriggerParticles(ParticleTriggerEventType.Enter, entering);
        if (n == 0)
        {
            return;
        }

        player.PlayerTakeDamage(damage);
        game.Events.Raise(new GasHitEvent(damage, Host.Random.Next(0, 2)));
        onBombHitEvent?.Invoke();
    }

    /// <summary>Puts the swimmer's body in trigger slot 0; a pooled copy made before the swimmer takes it when next enabled.</summary>
    private void WatchPlayer()
    {
        if (ps is not null && Host.Game().Player?.GetComponent<SphereCollider>() is { } body)
        {
            ps.SetTriggerCollider(0, body);
        }
    }
}
