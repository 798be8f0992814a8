using System.Numerics;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A blood splash where a unit was killed. Each enable turns it about its Z axis by a further random angle (so
/// reused splashes never look alike) and it goes back to its pool exactly <see cref="displayTime"/> seconds later,
/// whatever its particles still do.
/// </summary>
public sealed class BloodController : PooledEffectController<BloodController>
{
    /// <summary>Largest extra turn per enable, in degrees.</summary>
    public const float MaxTurnDegrees = 180f;

    /// <summary>Scaled seconds from playing to recycling.</summary>
    public float displayTime = 3f;

    public int psID { get; private set; }

    private readonly DelayedCall displayTimer;

    private RoutineHandle displayRoutine;

    // Made with the splash, so that neither its first nor a reused one's timer makes anything.
    public BloodController() => displayTimer = new DelayedCall(OnDisplayOver);

    protected override void OnEnable()
    {
        ChangeToState(FSMState.JUST_SPAWNED);
        float degrees = Host.Random.NextSingle() * MaxTurnDegrees;
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        ChangeToState(FSMState.PSING);
    }

    protected override void OnEnterPsState(BloodController effect)
    {
        base.OnEnterPsState(effect);
        RestartRoutine(ref displayRoutine, displayTimer.Arm(displayTime));
    }

    private void OnDisplayOver() => ChangeToState(FSMState.DIE);
}
