/*
 * Waits on two signals: hint 1 appearing, which places and activates the flocks, and the swimmer's
 * health-change event, which OnHealthChanged compares with the maximum. SetupTask lowers the
 * starting health and clears the maxedHealth latch, StartTask subscribes to the health event, and
 * ClearTask unsubscribes, restores the starting health and empties the flocks. The state becomes
 * SUCCESS only when hint 2 ends, so hints must go on being updated after full health is reached.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Heal to full among friendly swimmers: when hint 1 appears the flocks come in around the swimmer; the first time
/// its health reaches the most it can hold, hint 1 ends and hint 2 starts, whose end wins the task.
/// </summary>
public sealed class TutorialTaskFriend : TutorialTaskBase
{
    public const float HandBelow = 5f;

    public BoidsManager[] boidsManagers = [];

    /// <summary>Each flock's place from the swimmer when it comes in.</summary>
    public Vector3[] flockOffsets = [];

    public int initialHealth = 80;

    public CrosshairHintController? crosshairHintController;

    public ObjectPool? pool;

    public bool maxedHealth;

    private int originalInitialHealth;
    /// <summary>
    /// The controller subscribed to, held so that Unsubscribe detaches from that one even if Player
    /// has changed since.
    /// </summary>
    private HealthController? playerHealthController;
    private HealthController.OnHealthChangeDelegate? healthHandler;

    public override void SetupTask()
    {
        foreach (BoidsManager flock in boidsManagers)
        {
            flock.pool = pool;
        }

        originalInitialHealth = SwapInitialHealth(initialHealth);
        SetupHints(1, ActivateFlocks, 2, "TutorialTaskFriend:TaskSuccess(), task index:");

        SetTrail(false);
        maxedHealth = false;
        currentState = TaskState.BEGIN;
    }

    public override void StartTask()
    {
        // Drops an earlier subscription first, so a repeated start cannot attach the handler
        // twice. Subscribing here and not in SetupTask keeps the health written at set-up from
        // counting as healing.
        Unsubscribe();
        playerHealthController = Player?.Health;
        if (playerHealthController is not null)
        {
            playerHealthController.onHealthChangeEvent += healthHandler ??= OnHealthChanged;
        }

        SetTrail(true);
        StartHints();
        currentState = TaskState.ONGOING;
    }

    public override void ClearTask()
    {
        Unsubscribe();
        RestoreInitialHealth(originalInitialHealth);
        foreach (BoidsManager flock in boidsManagers)
        {
            flock.ClearAllBoids();
            flock.SceneObject.SetActive(false);
        }

        ClearHints();
        crosshairHintController?.DismissHand();
        currentState = TaskState.END;
    }

    public void OnHealthChanged(int currentHealth, int prevHealth)
    {
        // Only an exact match with maxHealth counts, and only once per set-up: health may drop and
        // refill later without switching hints or counting the milestone again.
        if (maxedHealth || playerHealthController is null || currentHealth != playerHealthController.maxHealth)
        {
            return;
        }

        maxedHealth = true;
        SwitchHint(1, 2);
        CountMilestone();
    }

    protected override void OnUpdate()
    {
        if (currentState != TaskState.ONGOING)
        {
            return;
        }

        UpdateHints();
        if (crosshairHintController is { } hand && hand.IsActive() && Player is { } player)
        {
            hand.MoveToYpos(player.Transform.Position.Y - HandBelow);
        }
    }

    private void ActivateFlocks()
    {
        Vector3 at = Player?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < boidsManagers.Length; i++)
        {
            // A swimmer at (3, 40) and an offset of (-5, 10) put the flock at (-2, 50, 0). Flocks
            // beyond the end of flockOffsets come in on the swimmer itself; each is moved before
            // it is activated, so activation sees the new place.
            Vector3 offset = i < flockOffsets.Length ? flockOffsets[i] : Vector3.Zero;
            boidsManagers[i].Transform.Position = new Vector3(at.X + offset.X, at.Y + offset.Y, 0f);
            boidsManagers[i].SceneObject.SetActive(true);
        }
    }

    private void Unsubscribe()
    {
        if (playerHealthController is not null && healthHandler is not null)
        {
            playerHealthController.onHealthChangeEvent -= healthHandler;
            playerHealthController = null;
        }
    }
}
