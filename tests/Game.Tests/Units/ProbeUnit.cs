using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>
/// The smallest unit on the shared base: two states with a tick each (recorded), one without, and a die state that
/// recycles; its kill runs the base's kill steps with the rewards set on it.
/// </summary>
internal sealed class ProbeUnit : UnitController<ProbeUnit, ProbeUnit.FSMState>, IDamagableUnit
{
    public readonly List<FSMState> Ticks = [];

    public int points = 20;
    public BloodKind blood = BloodKind.Blood3;
    public BonusController.BonusType bonus = BonusController.BonusType.AddScore20;

    /// <summary>Where the FIRST tick moves the unit on, if anywhere.</summary>
    public FSMState? firstTickChangesTo;

    public enum FSMState
    {
        FIRST = 0,
        SECOND = 1,
        QUIET = 2,
        DIE = 3,
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.Bubble;

    public void Change(FSMState state) => ChangeToState(state);

    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    public bool CurrentlyDamagable() => currentState != FSMState.DIE;

    public void KillUnit(Vector3 pos)
    {
        if (CurrentlyDamagable())
        {
            KillWith(pos, FSMState.DIE, points, blood, bonus);
        }
    }

    protected override void OnCreate()
    {
        BindTick(FSMState.FIRST, TickFirst);
        BindTick(FSMState.SECOND, () => Ticks.Add(FSMState.SECOND));
        SubscribeEnterState(FSMState.DIE, _ => RecycleItem());
    }

    private void TickFirst()
    {
        Ticks.Add(FSMState.FIRST);
        if (firstTickChangesTo is { } next)
        {
            ChangeToState(next);
        }
    }
}
