using Tallowick.Engine.Animation;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A hostile unit that wanders on noise (bacteria, bomber, miner): its idle speed, its stroke rhythm and animator, the
/// swimming body and noise it finds when created, its place on the noise line, and the steps they all take with
/// them. Each unit keeps its own states and what it does in them.
/// </summary>
public abstract class WanderingUnit<TSelf, TState> : UnitController<TSelf, TState>
    where TSelf : WanderingUnit<TSelf, TState>
    where TState : struct, Enum
{
    // The wander's log lines begin with the unit's own class name.
    private static readonly string WanderLogName = typeof(TSelf).Name;

    public float idleSpeed = 1f;

    public int counterToMove = 15;

    /// <summary>Drives the four direction bools.</summary>
    public Animator? anim;

    protected SpermMovementController? movement;
    protected NoiseSelector? noiseSelector;
    protected int currentCounterToMove;

    /// <summary>The position along the wander noise line; it grows over the unit's pooled lives.</summary>
    protected float offset;

    protected WanderingUnit(float initialOffset) => offset = initialOffset;

    /// <summary>Finds the swimming body and the noise; call first when the unit is created.</summary>
    protected void FindWanderParts()
    {
        movement = GetComponent<SpermMovementController>();
        noiseSelector = GetComponent<NoiseSelector>();
    }

    /// <summary>Counts a frame and strokes along the noise turned from the unit's own heading when one is due.</summary>
    protected void WanderStroke() =>
        WanderDirection.Stroke(ref currentCounterToMove, counterToMove, movement, noiseSelector, ref offset, showLog ? WanderLogName : null);

    protected void SetIdleThrust()
    {
        if (movement is not null)
        {
            movement.ThrustMultiplier = idleSpeed;
        }
    }

    protected void UpdateMovementAnimation() => DirectionBools.Show(anim, movement);
}
