using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The explosion when the swimmer bursts out of a bubble in rage. It is also a weapon: a germ (an object tagged
/// "Bacteria", "Bomber" or "Miner" that can be killed) hit by its particles dies, leaves a death burst, and costs the
/// player <see cref="healthLostPerKill"/> health, drained gradually; each germ once, and only while it can be hurt. Walls, bubbles and everything else only stop the
/// particles. The particle system sits on this same object, since particle hits are reported to its own object.
/// </summary>
public sealed class RageExplodePSController : PooledEffectController<RageExplodePSController>
{
    public int psID { get; private set; }

    public int healthLostPerKill { get; private set; } = 2;

    // Germs this play already killed: particles keep hitting a germ over several frames, and one germ is one kill.
    private readonly List<SceneObject> killed = new(16);

    public void PlayParticle() => ChangeToState(FSMState.PSING);

    /// <summary>Whether <paramref name="tag"/> marks a germ the explosion kills.</summary>
    public static bool IsGermTag(string tag) => tag is "Bacteria" or "Bomber" or "Miner";

    protected override void OnCreate()
    {
        base.OnCreate();
        ps = GetComponent<ParticleSystem>();
    }

    protected override void OnEnable()
    {
        killed.Clear();
        ChangeToState(FSMState.JUST_SPAWNED);
        PlayParticle();
    }

    protected override void OnUpdate() => DieWhenStopped();

    protected override void OnParticleCollision(SceneObject other)
    {
        // A germ already dying (or killed by this explosion a frame ago) is not killed again: it would cost health twice.
        if (!IsGermTag(other.Tag) || other.GetComponent<IDamagableUnit>() is not { } unit || !unit.CurrentlyDamagable() || killed.Contains(other))
        {
            return;
        }

        killed.Add(other);
        Host.Game().SimpleSpawner?.SpawnUnitDiePS(other.Transform.Position);

        // The killer's place is the container the explosion was spawned into, as for the other rage kills.
        Transform holder = Transform.Parent ?? Transform;
        unit.KillUnit(holder.Position);
        Host.Game().Player?.PlayerTakeDamageSlowly(healthLostPerKill);
        if (showLog)
        {
            Log.Info("RageExplodePSController:OnParticleCollision(), killed:" + other.Name);
        }
    }
}
