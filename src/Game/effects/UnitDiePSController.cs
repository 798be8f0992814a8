namespace Tallowick.Quillmarsh;

/// <summary>The burst where a unit finishes dying: plays on every enable and goes back to its pool on the first frame after its particles are gone.</summary>
public sealed class UnitDiePSController : PooledEffectController<UnitDiePSController>
{
    /// <summary>Serial given by whoever numbers the effects; nothing here reads it.</summary>
    public int psID { get; private set; }

    public void PlayParticle() => ChangeToState(FSMState.PSING);

    protected override void OnEnable()
    {
        ChangeToState(FSMState.JUST_SPAWNED);
        PlayParticle();
    }

    protected override void OnUpdate() => DieWhenStopped();
}
