using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Reach the target through a field of germs without losing more than <see cref="healthThresh"/> health: the first
/// bite shows hint 2 and the marker pointing at the health bar; too many bites lose the task (hint 3, the scene
/// goes dark, the germs are cleared, and the task is played again); reaching the target wins it (hint 4).
/// </summary>
public sealed class TutorialTaskBacteria : TutorialTaskBase
{
    /// <summary>The difficulty level whose germs the task uses: the first of a run.</summary>
    public const int FirstLevel = 1;

    public int healthThresh = 10;

    /// <summary>Squared distance from the swimmer to the target that counts as reached.</summary>
    public float targetPosDistanceThresh = 1f;

    public Vector3[] bactsPos = [];

    public SceneObject? targetTrans;

    public Vector3 initialPos;

    public int initialHealth = 60;

    /// <summary>The germ's pool tag.</summary>
    public string bactTemplate = BacteriaFactory.TemplateName;

    /// <summary>The germs' behaviour at the first level, copied into each one spawned.</summary>
    public BactsRuntimeData? bactsRuntimeData;

    /// <summary>Points at the health bar once the swimmer has been bitten.</summary>
    public SceneObject? hintArrow;

    public ScreenDimmer? blackController;

    public ArrowController? arrow;

    public float arrowRadius = 10f;

    public ObjectPool? pool;

    public readonly List<BacteriaController> bacts = [];

    public bool showedHint2;

    private int originalInitialHealth;
    private HealthController? playerHealth;
    private HealthController.OnHealthChangeDelegate? healthHandler;

    /// <summary>The target is up: the swimmer is on its way.</summary>
    public bool TargetShown => targetTrans is { ActiveSelf: true };

    public override void SetupTask()
    {
        playerHealth = Player?.Health;
        originalInitialHealth = TakeSwimmer(initialPos, initialHealth);
        SetupHints(1, SpawnBacts, 4, "TutorialTaskBacteria:TaskSuccess(), task index:");
        if (Hint(3) is { } lost)
        {
            lost.onHintDisappaerEventFunc = TaskFail;
        }

        showedHint2 = false;
        blackController?.SetAlpha(0f);
        currentState = TaskState.BEGIN;
    }

    public override void StartTask() => StartWithTrail();

    public override void ClearTask()
    {
        RestoreInitialHealth(originalInitialHealth);
        Unsubscribe();
        ClearBacts();
        ClearHints();
        targetTrans?.SetActive(false);
        hintArrow?.SetActive(false);
        arrow?.StopArrow();
        currentState = TaskState.END;
    }

    /// <summary>A change of the swimmer's health, (new, previous); only while the task runs.</summary>
    public void OnHealthChanged(int currentHealth, int prevHealth)
    {
        if (currentState != TaskState.ONGOING)
        {
            return;
        }

        // Once the target is reached (or the task lost) a late bite warns of nothing.
        if (!showedHint2 && currentHealth < initialHealth && TargetShown)
        {
            showedHint2 = true;
            Hint(2)?.StartHintManually();
            hintArrow?.SetActive(true);
        }

        if (currentHealth < initialHealth - healthThresh && TargetShown)
        {
            EndIfShown(1);
            EndIfShown(2);
            hintArrow?.SetActive(false);
            Hint(3)?.StartHintManually();
            if (blackController is not null)
            {
                blackController.onBlackChangedFunc = ClearBacts;
                blackController.SetFullBlack();
            }
            else
            {
                ClearBacts();
            }

            targetTrans?.SetActive(false);
            arrow?.StopArrow();
        }
    }

    protected override void OnUpdate()
    {
        UpdateHints();
        if (currentState != TaskState.ONGOING || !TargetShown || Player is not { } player)
        {
            return;
        }

        if (PlanarDistanceSq(player.Transform.Position, targetTrans!.Transform.Position) < targetPosDistanceThresh)
        {
            targetTrans.SetActive(false);
            EndIfShown(1);
            EndIfShown(2);
            Hint(4)?.StartHintManually();
            hintArrow?.SetActive(false);
            arrow?.StopArrow();
            CountMilestone();
        }
    }

    private void SpawnBacts()
    {
        if (Log.Enabled)
        {
            Log.Info("TutorialTaskBacteria:SpawnBacts(), num:" + bactsPos.Length);
        }

        foreach (Vector3 at in bactsPos)
        {
            if (pool?.GetPooledObjectByTag(bactTemplate, at, Quaternion.Identity)?.GetComponent<BacteriaController>() is not { } bact)
            {
                Log.Warning("TutorialTaskBacteria:SpawnBacts(), no germ from the pool, tag:" + bactTemplate);
                continue;
            }

            if (bactsRuntimeData is not null)
            {
                BacteriaSpawner.Copy(bactsRuntimeData.GetDataByD(FirstLevel), bact);
            }

            bacts.Add(bact);
        }

        Unsubscribe();
        playerHealth = Player?.Health;
        if (playerHealth is not null)
        {
            playerHealth.onHealthChangeEvent += healthHandler ??= OnHealthChanged;
        }

        targetTrans?.SetActive(true);
        if (arrow is not null && Player is { } player)
        {
            arrow.Init(player.SceneObject, targetTrans, arrowRadius);
            arrow.StartArrow();
        }
    }

    private void TaskFail()
    {
        if (Log.Enabled)
        {
            Log.Info("TutorialTaskBacteria:TaskFail(), task index:" + taskIndex);
        }

        blackController?.SetFullTransparent();
        currentState = TaskState.FAILED;
    }

    private void ClearBacts()
    {
        foreach (BacteriaController bact in bacts)
        {
            if (IsAlive(bact))
            {
                bact.RecycleItem();
            }
        }

        bacts.Clear();
    }

    private void Unsubscribe()
    {
        if (playerHealth is not null && healthHandler is not null)
        {
            playerHealth.onHealthChangeEvent -= healthHandler;
        }
    }
}
