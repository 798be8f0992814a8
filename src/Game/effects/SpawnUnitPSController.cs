namespace Tallowick.Quillmarsh;

/// <summary>
/// The puff where a unit appears. Enabling changes straight to playing without resetting the state first, so an
/// object recycled from outside while it played comes back already playing and shows only what its particle
/// system plays on its own enable.
/// </summary>
public sealed class SpawnUnitPSController : PooledEffectController<SpawnUnitPSController>
{
    public int starID { get; private set; }

    protected override void OnEnable() => ChangeToState(FSMState.PSING);

    protected override void OnUpdate() => DieWhenStopped();
}
