using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A friendly swimmer of the player's own kind, one of a flock run by a <see cref="BoidsManager"/>. Every
/// <see cref="counterToAdjust"/> frames it steers by the flocking rules over the members within
/// <see cref="friendRadius"/> (alignment, separation, cohesion), away from the flock's obstacles, by a little noise and
/// toward the flock's goal; its <see cref="FriendController"/> heals the swimmer while it is near. A hazard's touch
/// knocks it away and it dies <see cref="dyingSeconds"/> later. The rules that divide by a distance skip members and
/// obstacles closer than <see cref="MinDistance"/>, so two swimmers on one spot never give an endless push.
/// </summary>
public sealed class BoidController : UnitController<BoidController, BoidController.FSMState>
{
    /// <summary>Tag of the template, its pool key, and how the hazards and the bot know a flock swimmer.</summary>
    public const string UnitTag = "NPCSperm";

    /// <summary>Below this distance a member or an obstacle gives no direction to steer by, and is skipped.</summary>
    public const float MinDistance = 1e-3f;

    public bool optionAlign = true;
    public bool optionSeparate = true;
    public bool optionCohese = true;
    public bool optionAvoidObstacle = true;
    public bool optionNoise = true;
    public bool optionGoal;
    public float friendRadius = 2f;
    public float alignRadius = 2f;
    public float separeteRadius = 1f;
    public float coheseRadius = 2f;
    public float avoidObstacleRadius = 1f;
    public float noiseRange = 0.1f;
    public float alignWeight = 1f;
    public float separateWeight = 1f;
    public float coheseWeight = 0.1f;
    public float avoidObstacleWeight = 1f;
    public float goalWeight = 1f;
    public int counterToAdjust = 5;

    /// <summary>Index within its flock, for the log lines.</summary>
    public int boidID;

    /// <summary>Seconds between a hazard's touch and the death.</summary>
    public float dyingSeconds = 3f;

    private readonly List<BoidAndDistance> neighborBoids = new(16);
    private int counter;
    private SpermMovementController? movementController;
    private FriendController? friendController;
    private RoutineHandle dyingRoutine;

    public enum FSMState
    {
        IDLE = 0,
        DYING = 1,
        DIE = 2,
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.None;

    /// <summary>Its flock, or null while disabled.</summary>
    public BoidsManager? boidManager { get; internal set; }

    public SpermMovementController? Movement => movementController;

    public FriendController? Friend => friendController;

    /// <summary>The neighbours found by the last steering update.</summary>
    public IReadOnlyList<BoidAndDistance> Neighbors => neighborBoids;

    /// <summary>A hazard at <paramref name="penisPosition"/> touched it: one double-strength push away from it, then the slow death.</summary>
    public void ContactWithPenis(Vector3 penisPosition)
    {
        if (movementController is { } movement)
        {
            movement.ThrustMultiplier = 2f;
            Vector3 away = Transform.Position - penisPosition;
            away.Z = 0f;
            float length = away.Length();
            movement.ApplyForceAlong(length > MinDistance ? away / length : Vector3.UnitY);
        }

        ChangeToState(FSMState.DYING);
    }

    /// <summary>The unit vector toward its flock's goal; zero without a flock or at the goal itself.</summary>
    public Vector3 GetGoalDir()
    {
        Vector3 goal = boidManager?.GoalPosition ?? Vector3.Zero;
        Vector3 to = goal - Transform.Position;
        to.Z = 0f;
        float length = to.Length();
        return length > MinDistance ? to / length : Vector3.Zero;
    }

    /// <summary>
    /// The steering of this update: the neighbours within <see cref="friendRadius"/> are gathered, then each rule that
    /// is on adds its weighted push, and the sum is asked of the swimming body (its length scales the stroke).
    /// </summary>
    public Vector3 AdjustBoidMovement()
    {
        GatherNeighbours();
        Vector3 final = Vector3.Zero;
        if (optionAlign)
        {
            final += Align() * alignWeight;
        }

        if (optionSeparate)
        {
            final += Separate() * separateWeight;
        }

        if (optionCohese)
        {
            final += Cohese() * coheseWeight;
        }

        if (optionAvoidObstacle)
        {
            final += AvoidObstacles() * avoidObstacleWeight;
        }

        if (optionNoise)
        {
            Random random = Host.Random;
            float x = ((random.NextSingle() * 2f) - 1f) * noiseRange;
            float y = ((random.NextSingle() * 2f) - 1f) * noiseRange;
            final += new Vector3(x, y, 0f);
        }

        if (optionGoal)
        {
            final += GetGoalDir() * goalWeight;
        }

        if (showLog)
        {
            Log.Info("AdjustBoidMovement(), id:" + boidID.ToString(CultureInfo.InvariantCulture) + ", final:" + final);
        }

        movementController?.ApplyForceAlong(final);
        return final;
    }

    protected override void OnCreate()
    {
        movementController = GetComponent<SpermMovementController>();
        friendController = GetComponent<FriendController>();
        SubscribeEnterState(FSMState.DYING, OnEnterDying);
        SubscribeEnterState(FSMState.DIE, OnEnterDie);
        BindTick(FSMState.IDLE, IdleAction);
    }

    protected override void OnUnitEnable()
    {
        counter = 0;
        if (friendController is { } friend)
        {
            friend.Enabled = true;
            friend.canHeal = true;
        }

        if (movementController is not null)
        {
            movementController.ThrustMultiplier = 1f;
        }

        ChangeToState(FSMState.IDLE);
    }

    protected override void OnUnitDisable()
    {
        dyingRoutine.Stop();
        dyingRoutine = default;
        neighborBoids.Clear();
    }

    private void IdleAction()
    {
        if (++counter >= counterToAdjust)
        {
            counter = 0;
            AdjustBoidMovement();
        }
    }

    private void GatherNeighbours()
    {
        neighborBoids.Clear();
        if (boidManager is not { } flock)
        {
            return;
        }

        Vector3 here = Transform.Position;
        List<BoidController> members = flock.boidsSet;
        for (int i = 0; i < members.Count; i++)
        {
            BoidController other = members[i];
            if (other == this)
            {
                continue;
            }

            float distance = Vector3.Distance(here, other.Transform.Position);
            if (distance < friendRadius)
            {
                neighborBoids.Add(new BoidAndDistance(other, distance));
            }
        }
    }

    private Vector3 Align()
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < neighborBoids.Count; i++)
        {
            BoidAndDistance nb = neighborBoids[i];
            if (nb.distance < alignRadius && nb.distance > MinDistance)
            {
                sum += (nb.boid.movementController?.VelocityDir ?? Vector3.Zero) / nb.distance;
                n++;
            }
        }

        return n > 0 ? sum / n : Vector3.Zero;
    }

    private Vector3 Separate()
    {
        Vector3 here = Transform.Position;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < neighborBoids.Count; i++)
        {
            BoidAndDistance nb = neighborBoids[i];
            if (nb.distance < separeteRadius && nb.distance > MinDistance)
            {
                Vector3 away = here - nb.boid.Transform.Position;
                sum += away / (nb.distance * nb.distance);
            }
        }

        sum.Z = 0f;
        return sum;
    }

    private Vector3 Cohese()
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < neighborBoids.Count; i++)
        {
            BoidAndDistance nb = neighborBoids[i];
            if (nb.distance < coheseRadius)
            {
                sum += nb.boid.Transform.Position;
                n++;
            }
        }

        if (n == 0)
        {
            return Vector3.Zero;
        }

        Vector3 toCentre = (sum / n) - Transform.Position;
        toCentre.Z = 0f;
        return toCentre;
    }

    private Vector3 AvoidObstacles()
    {
        if (boidManager is not { } flock)
        {
            return Vector3.Zero;
        }

        Vector3 here = Transform.Position;
        Vector3 sum = Vector3.Zero;
        List<SceneObject> obstacles = flock.obstacleSet;
        for (int i = 0; i < obstacles.Count; i++)
        {
            Vector3 away = here - obstacles[i].Transform.Position;
            away.Z = 0f;
            float distance = away.Length();
            if (distance < avoidObstacleRadius && distance > MinDistance)
            {
                sum += away / (distance * distance);
            }
        }

        return sum;
    }

    private void OnEnterDying(BoidController unit)
    {
        friendController?.canHeal = false;
        dyingRoutine = StartRoutine(DieLater());
    }

    private IEnumerator<Wait> DieLater()
    {
        yield return Wait.Seconds(dyingSeconds);
        dyingRoutine = default;
        ChangeToState(FSMState.DIE);
    }

    private void OnEnterDie(BoidController unit) => RecycleItem();
}
