using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rage kill volume: a trigger circle on a child of the player that kills the bacteria, bombers and miners whose
/// bodies it touches, each kill costing the player <see cref="healthLostPerKill"/> health at once. The player
/// switches it on for exactly as long as it is in rage (<see cref="AttackEnabled"/>).
/// </summary>
public sealed class AttackGermsController : Component
{
    public const string BacteriaTag = "Bacteria";
    public const string BomberTag = "Bomber";
    public const string MinerTag = "Miner";

    /// <summary>Health the player loses per kill.</summary>
    public int healthLostPerKill { get; private set; } = 2;

    private SphereCollider? volume;
    private PlayerSpermController? player;
    private bool attackEnabled;

    /// <summary>Whether the volume kills; switches its collider with it, so a disabled volume meets nothing.</summary>
    public bool AttackEnabled
    {
        get => attackEnabled;
        set
        {
            attackEnabled = value;
            if (volume is not null)
            {
                volume.Enabled = value;
            }
        }
    }

    protected override void OnCreate()
    {
        volume = GetComponent<SphereCollider>();
        player = Transform.Parent?.SceneObject.GetComponent<PlayerSpermController>();
        if (volume is null || player is null)
        {
            Log.Error("AttackGermsController:OnCreate(), needs a sphere collider on a child of the player, obj:" + SceneObject.Name);
            return;
        }

        volume.Enabled = attackEnabled;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A germ's own sensors (the reach it notices the swimmer from) are no part of its body.
        if (!attackEnabled || player is null || other.IsTrigger)
        {
            return;
        }

        SceneObject body = ContactBody.Of(other);
        if (!IsGerm(body.Tag) || body.GetComponent<IDamagableUnit>() is not { } unit)
        {
            return;
        }

        // The squeeze first; the kill's own sound follows from the kill.
        Host.Game().AudioManager?.PlaySqueezeSound();
        unit.KillUnit(player.Transform.Position);
        player.PlayerTakeDamage(healthLostPerKill);
    }

    private static bool IsGerm(string tag) => tag == BacteriaTag || tag == BomberTag || tag == MinerTag;
}
