using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The end goal of a run: a cradle holding the golden egg, drifting where the session placed it. When the swimmer,
/// swimming or in rage, comes within <see cref="idleToSuckDistance"/> (squared) it draws the swimmer in, the run is
/// marked as won at once, and <see cref="WinDelay"/> seconds later the session finishes it. It draws the swimmer in
/// once and never lets go; it stays until the scene ends.
/// </summary>
public sealed class FinalEggHolderController : UnitController<FinalEggHolderController, FinalEggHolderController.FSMState>
{
    public const string UnitTag = "FinalEggHolder";

    /// <summary>Seconds from the capture to the end of the run.</summary>
    public const float WinDelay = 1f;

    /// <summary>Where the noise line starts.</summary>
    public const float InitialOffset = 4.37f;

    /// <summary>Squared distance at or below which the swimmer is drawn in (a range of 1.5).</summary>
    public float idleToSuckDistance = 2.25f;

    /// <summary>Frames between two drift impulses.</summary>
    public int counterToMove = 15;

    private SpermMovementController? movement;
    private NoiseSelector? noiseSelector;
    private SphereCollider? skinCollider;
    private int currentCounterToMove;
    private float offset = InitialOffset;

    public enum FSMState
    {
        IDLE = 0,
        SUCKING = 1,
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.None;

    protected override void OnCreate()
    {
        movement = GetComponent<SpermMovementController>();
        noiseSelector = GetComponent<NoiseSelector>();
        skinCollider = GetComponent<SphereCollider>();
        SubscribeEnterState(FSMState.SUCKING, OnSuckinState);
        BindTick(FSMState.IDLE, IdleAction);
    }

    protected override void OnUnitEnable() => ChangeToState(FSMState.IDLE);

    private void IdleAction()
    {
        if (Player is { } player && player.CurrentState is PlayerSpermController.FSMState.NORMAL or PlayerSpermController.FSMState.RAGE)
        {
            Vector3 to = player.Transform.Position - Transform.Position;
            to.Z = 0f;
            if (to.LengthSquared() <= idleToSuckDistance)
            {
                ChangeToState(FSMState.SUCKING);
            }
        }

        // The frame that begins the capture still drifts; after it only the body's momentum carries the holder.
        Drift();
    }

    private void Drift() =>
        WanderDirection.Stroke(ref currentCounterToMove, counterToMove, movement, noiseSelector, ref offset, showLog ? nameof(FinalEggHolderController) : null);

    private void OnSuckinState(FinalEggHolderController unit)
    {
        GameServices services = Host.Game();

        // The swimmer glides into the middle of the cradle, so the cradle stops being solid to it.
        skinCollider?.IsTrigger = true;
        Player?.ContactWithBubble(Transform);
        services.AudioManager?.PlayBubbleInSound();
        services.Status.GameWin = true;
        StartRoutine(FinishLater());
    }

    private IEnumerator<Wait> FinishLater()
    {
        yield return Wait.Seconds(WinDelay);
        Host.Game().GameManager?.OnFinalEggGet();
    }
}
