using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Runs one flock: before its first frame it takes <see cref="boidsInitialNum"/> swimmers from the pool (tag
/// "NPCSperm") and spreads them around itself between the walls, gives them their steering and healing, and places its
/// obstacles; it keeps the list of its live members (a member leaves it when disabled) and switches the flock's goal
/// between its two goal objects at every difficulty change. It never adds members, so a flock only shrinks; once the
/// last member has gone the manager removes itself and its obstacles, or, taken from a pool, goes back to it with
/// them switched off, and starts afresh with them when it is taken again.
/// </summary>
public sealed class BoidsManager : Component
{
    /// <summary>Swimmer template, used when no pool is set.</summary>
    public string boidSpermPrefab = BoidController.UnitTag;

    /// <summary>The live members.</summary>
    public readonly List<BoidController> boidsSet = new(8);

    /// <summary>Obstacles the members avoid.</summary>
    public readonly List<SceneObject> obstacleSet = new(8);

    public SceneObject? goalObject;
    public SceneObject? goalObject2;
    public Transform? boidsParentTrans;
    public int boidsInitialNum = 4;
    public int obstacleInitialNum = 5;

    /// <summary>Obstacle template; without one no obstacles are placed.</summary>
    public string obstaclePrefab = string.Empty;

    public bool groupControl = true;
    public bool groupOptionAlign = true;
    public bool groupOptionSeparate = true;
    public bool groupOptionCohese = true;
    public bool groupOptionAvoidObstacle = true;
    public bool groupOptionNoise = true;
    public bool groupOptionGoal = true;
    public float groupFriendRadius = 15f;
    public float groupAlignRadius = 15f;
    public float groupSepareteRadius = 3f;
    public float groupCoheseRadius = 6f;
    public float groupAvoidObstacleRadius = 2f;
    public float groupNoiseRange = 0.05f;
    public float groupAlignWeight = 1.1f;
    public float groupSeparateWeight = 1.8f;
    public float groupCoheseWeight = 0.05f;
    public float groupAvoidObstacleWeight = 1.5f;
    public float groupGoalWeight = 0.2f;
    public int groupCounterToAdjust = 15;

    public ObjectPool? pool;

    /// <summary>The steering set the spawner gave; used when <see cref="usingSOData"/>.</summary>
    public BoidsManagerDataSet boidsRunningDataSet;

    /// <summary>The healing set the spawner gave; used when <see cref="usingSOData"/>.</summary>
    public FriendDataSet friendDataSet;

    /// <summary>The spawner gave the data sets: spawn at once and steer by them.</summary>
    public bool usingSOData;

    /// <summary>Taken from a pool: an empty flock deactivates (back to the pool) rather than being destroyed.</summary>
    public bool pooled;

    private BoidController.OnDisabledDelegate? onBoidDisabled;
    private MessageManager.MessageHandlerDelegate? onDbChanged;
    private MessageManager? bus;
    private SceneObject? currentGoal;
    private bool spawned;
    private bool begun;
    private bool listening;

    /// <summary>Where the flock swims to: the current goal object's position, or the origin without one.</summary>
    public Vector3 GoalPosition => currentGoal is { } goal && SceneObject.IsAlive(goal) ? goal.Transform.Position : Vector3.Zero;

    /// <summary>The current goal object.</summary>
    public SceneObject? CurrentGoal => currentGoal;

    /// <summary>Copies the group steering into every member: from the spawner's set, or the manager's own group fields.</summary>
    public void TryApplyGroupControl()
    {
        if (usingSOData)
        {
            Log.Info("BoidsManager:TryApplyGroupControl(), apply group control from SO data");
            BoidsManagerDataSet s = boidsRunningDataSet;
            for (int i = 0; i < boidsSet.Count; i++)
            {
                Apply(boidsSet[i], s.groupOptionAlign, s.groupOptionSeparate, s.groupOptionCohese, s.groupOptionAvoidObstacle, s.groupOptionNoise, s.groupOptionGoal,
                    s.groupFriendRadius, s.groupAlignRadius, s.groupSepareteRadius, s.groupCoheseRadius, s.groupAvoidObstacleRadius, s.groupNoiseRange,
                    s.groupAlignWeight, s.groupSeparateWeight, s.groupCoheseWeight, s.groupAvoidObstacleWeight, s.groupGoalWeight, s.groupCounterToAdjust);
            }
        }
        else if (groupControl)
        {
            Log.Info("BoidsManager:TryApplyGroupControl(), apply group control from inspector data");
            for (int i = 0; i < boidsSet.Count; i++)
            {
                Apply(boidsSet[i], groupOptionAlign, groupOptionSeparate, groupOptionCohese, groupOptionAvoidObstacle, groupOptionNoise, groupOptionGoal,
                    groupFriendRadius, groupAlignRadius, groupSepareteRadius, groupCoheseRadius, groupAvoidObstacleRadius, groupNoiseRange,
                    groupAlignWeight, groupSeparateWeight, groupCoheseWeight, groupAvoidObstacleWeight, groupGoalWeight, groupCounterToAdjust);
            }
        }
    }

    /// <summary>Copies the healing of the spawner's set into every member's healer; only with <see cref="usingSOData"/>.</summary>
    public void TryApplyFriendParams()
    {
        if (!usingSOData)
        {
            return;
        }

        for (int i = 0; i < boidsSet.Count; i++)
        {
            if (boidsSet[i].Friend is { } friend)
            {
                (friend.healRange, friend.healPoint, friend.counterToHeal) = (friendDataSet.healRange, friendDataSet.healPoint, Math.Max(1, friendDataSet.counterToHeal));
            }
        }
    }

    /// <summary>Recycles every member, the last first.</summary>
    public void ClearAllBoids()
    {
        for (int i = boidsSet.Count - 1; i >= 0; i--)
        {
            if (i < boidsSet.Count)
            {
                boidsSet[i].RecycleItem();
            }
        }
    }

    /// <summary>Switches the goal between the two goal objects.</summary>
    public void ToggleGoal() => currentGoal = currentGoal == goalObject ? goalObject2 : goalObject;

    /// <summary>
    /// Starts the flock with the fields as they are now: its swimmers at once with the spawner's data sets, else half
    /// a second later. A spawner calls it once it has set the flock up; a manager nobody started starts itself before
    /// its first frame.
    /// </summary>
    public void Begin()
    {
        if (begun)
        {
            return;
        }

        begun = true;
        currentGoal = goalObject;
        if (usingSOData)
        {
            Spawn();
        }
        else
        {
            StartRoutine(SpawnLater());
        }
    }

    protected override void OnCreate()
    {
        onBoidDisabled = OnBoidDisabled;
        onDbChanged = OnDbChanged;

        // Made with the manager, switched off until a flock places them: a pooled manager is created while the scene
        // loads, so its first flock in play makes none.
        for (int i = 0; i < obstacleInitialNum && !string.IsNullOrEmpty(obstaclePrefab); i++)
        {
            if (Host.Templates.InstantiateInactive(SceneObject.Scene, obstaclePrefab) is { } obstacle)
            {
                obstacle.Prepare();
                obstacleSet.Add(obstacle);
            }
        }
    }

    protected override void OnEnable()
    {
        (spawned, begun) = (false, false);
        bus = Host.Game().MessageManager;
        if (bus is not null)
        {
            bus.AttachListener<DbChangedMessage>(onDbChanged!);
            bus.AttachListener<DummyDbChangedMessage>(onDbChanged!);
            listening = true;
        }
    }

    protected override void OnStart() => Begin();

    protected override void OnDisable()
    {
        StopListening();
        LetGoOfMembers();
        for (int i = 0; i < obstacleSet.Count; i++)
        {
            if (SceneObject.IsAlive(obstacleSet[i]) && !obstacleSet[i].IsDestroying)
            {
                obstacleSet[i].SetActive(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        LetGoOfMembers();
        for (int i = 0; i < obstacleSet.Count; i++)
        {
            if (SceneObject.IsAlive(obstacleSet[i]))
            {
                obstacleSet[i].Destroy();
            }
        }

        obstacleSet.Clear();
    }

    private void StopListening()
    {
        if (listening && IsAlive(bus))
        {
            bus!.DetachListener<DbChangedMessage>(onDbChanged!);
            bus.DetachListener<DummyDbChangedMessage>(onDbChanged!);
        }

        listening = false;
    }

    // Members still out there stop reporting to a manager that is gone or back in its pool.
    private void LetGoOfMembers()
    {
        for (int i = 0; i < boidsSet.Count; i++)
        {
            boidsSet[i].onDisabledEvent -= onBoidDisabled;
            if (boidsSet[i].boidManager == this)
            {
                boidsSet[i].boidManager = null;
            }
        }

        boidsSet.Clear();
    }

    private void Finish()
    {
        if (pooled)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    private IEnumerator<Wait> SpawnLater()
    {
        yield return Wait.Seconds(0.5f);
        Spawn();
    }

    private void Spawn()
    {
        SpawnBoids();
        SpawnObstacles();
        spawned = true;
        if (boidsSet.Count == 0)
        {
            Finish();
        }
    }

    private void SpawnBoids()
    {
        Vector3 here = Transform.Position;
        float left = EndlessVagina.FallbackLeftX, right = EndlessVagina.FallbackRightX;
        Host.Game().EndlessVagina?.GetAvailableSpaceAtY(here.Y, out left, out right);
        Random random = Host.Random;
        for (int i = 0; i < boidsInitialNum; i++)
        {
            float x = Between(random, left + 2f, right - 2f);
            float by = Between(random, here.Y - 2f, here.Y + 2f);
            var at = new Vector3(x, by, 0f);
            SceneObject? obj = IsAlive(pool)
                ? pool!.GetPooledObjectByTag(BoidController.UnitTag, at, Quaternion.Identity)
                : Host.Templates.Instantiate(SceneObject.Scene, boidSpermPrefab, at, Quaternion.Identity);
            if (obj?.GetComponent<BoidController>() is not { } boid)
            {
                continue;
            }

            boid.boidID = i;
            boid.onDisabledEvent += onBoidDisabled;
            obj.SetName("BoidSperm_", (int)here.Y, i);
            obj.Transform.SetParent(boidsParentTrans);
            OnBoidEnabled(boid);
        }

        TryApplyGroupControl();
        TryApplyFriendParams();
    }

    private void SpawnObstacles()
    {
        if (string.IsNullOrEmpty(obstaclePrefab))
        {
            return;
        }

        Vector3 here = Transform.Position;
        Random random = Host.Random;
        for (int i = 0; i < obstacleInitialNum; i++)
        {
            float x = Between(random, here.X - 4f, here.X + 4f);
            float y = Between(random, here.Y - 8f, here.Y + 8f);
            var at = new Vector3(x, y, 0f);

            // A reused manager places the obstacles it kept; only missing ones are made.
            if (i < obstacleSet.Count && SceneObject.IsAlive(obstacleSet[i]) && !obstacleSet[i].IsDestroying)
            {
                obstacleSet[i].Transform.Position = at;
                obstacleSet[i].SetActive(true);
            }
            else if (Host.Templates.Instantiate(SceneObject.Scene, obstaclePrefab, at, Quaternion.Identity) is { } obstacle)
            {
                if (i < obstacleSet.Count)
                {
                    obstacleSet[i] = obstacle;
                }
                else
                {
                    obstacleSet.Add(obstacle);
                }
            }
        }
    }

    private void OnBoidEnabled(BoidController boid)
    {
        boid.boidManager = this;
        if (!boidsSet.Contains(boid))
        {
            boidsSet.Add(boid);
        }
    }

    /// <summary>A member was disabled: it leaves the flock, and the flock stops listening to it, so a reused swimmer never reports to an old flock.</summary>
    private void OnBoidDisabled(BoidController boid)
    {
        boid.onDisabledEvent -= onBoidDisabled;
        if (boid.boidManager == this)
        {
            boid.boidManager = null;
        }

        boidsSet.Remove(boid);
        if (spawned && boidsSet.Count == 0 && !SceneObject.IsDestroying && SceneObject.ActiveInHierarchy)
        {
            Finish();
        }
    }

    private bool OnDbChanged(BaseMessage message)
    {
        ToggleGoal();
        return false;
    }

    private static void Apply(BoidController b, bool align, bool separate, bool cohese, bool avoid, bool noise, bool goal, float friendRadius, float alignRadius,
        float separeteRadius, float coheseRadius, float avoidRadius, float noiseRange, float alignWeight, float separateWeight, float coheseWeight, float avoidWeight,
        float goalWeight, int counter)
    {
        (b.optionAlign, b.optionSeparate, b.optionCohese, b.optionAvoidObstacle, b.optionNoise, b.optionGoal) = (align, separate, cohese, avoid, noise, goal);
        (b.friendRadius, b.alignRadius, b.separeteRadius, b.coheseRadius, b.avoidObstacleRadius, b.noiseRange) =
            (friendRadius, alignRadius, separeteRadius, coheseRadius, avoidRadius, noiseRange);
        (b.alignWeight, b.separateWeight, b.coheseWeight, b.avoidObstacleWeight, b.goalWeight) = (alignWeight, separateWeight, coheseWeight, avoidWeight, goalWeight);
        b.counterToAdjust = Math.Max(1, counter);
    }

    private static float Between(Random random, float a, float b) => a + ((b - a) * random.NextSingle());
}
