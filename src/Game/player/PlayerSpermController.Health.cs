using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's health bands: the one health number split into a health band and a shield band above it (rage from
/// <see cref="RageHealthLevel"/> up), the zero, danger and rage thresholds, the two bar fills, and the damage and heals
/// given at once or spread over the next frames.
/// </summary>
public sealed partial class PlayerSpermController
{
    /// <summary>Health at or below which the low-health warning sounds; no health band may be this size.</summary>
    public const int DangerHealthLevel = 21;

    /// <summary>Points per second of the gradual heal and damage (at most one point per frame).</summary>
    public float addHealthSpeed = 20f;

    private int rageHealthLevel = 101;
    private int toChangeHealth;
    private float tempChangeHP;

    // Bound once, so the band's thresholds are moved with the very delegates they were registered with.
    private HealthController.OnHealthRiseToDelegate? rageRiseHandler;
    private HealthController.OnHealthDropToDelegate? rageDropHandler;

    public delegate void PlayerHealthChangeDelegate(float fillAmount);

    /// <summary>Fill of the health bar, 0..1, on every health change.</summary>
    public event PlayerHealthChangeDelegate? onPlayerHealthChangeEvent;

    /// <summary>Fill of the shield bar, 0..1, on every health change.</summary>
    public event PlayerHealthChangeDelegate? onPlayerShieldChangeEvent;

    public int CurrentHealth => healthController?.CurrentHealth ?? 0;

    /// <summary>The health controller on the same object; null only if the object was built without one.</summary>
    public HealthController? Health => healthController;

    /// <summary>Size of the health band now.</summary>
    public int TotalHealthAmount { get; private set; }

    /// <summary>Size of the shield band now.</summary>
    public int TotalShieldAmount { get; private set; }

    /// <summary>Lowest health of the shield band: health band size + 1.</summary>
    public int RageHealthLevel => rageHealthLevel;

    /// <summary>Pending gradual change: positive points still to heal, negative still to lose.</summary>
    public int PendingHealthChange => toChangeHealth;

    /// <summary>The run is in progress and not yet won: only then does anything hurt the swimmer.</summary>
    public bool CanBeHurt => Host.Game().Status is { GameStarted: true, GameWin: false };

    /// <summary>Immediate damage; ignored unless a run is in progress and not yet won.</summary>
    public void PlayerTakeDamage(int damage)
    {
        if (CanBeHurt)
        {
            healthController?.DropHealth(damage);
        }
    }

    /// <summary>Immediate heal, whatever the run state; false when nothing was healed.</summary>
    public bool PlayerHeal(int heal) => healthController?.IncreaseHealth(heal) ?? false;

    /// <summary>Damage spread over the next frames at <see cref="addHealthSpeed"/>; ignored unless a run is in progress and not yet won.</summary>
    public void PlayerTakeDamageSlowly(int damage)
    {
        if (CanBeHurt)
        {
            toChangeHealth -= damage;
        }
    }

    /// <summary>A heal spread over the next frames at <see cref="addHealthSpeed"/>; ignored unless a run is in progress.</summary>
    public void PlayerHealSlowly(int heal)
    {
        if (Host.Game().Status.GameStarted)
        {
            toChangeHealth += heal;
        }
    }

    private void BindHealth()
    {
        rageRiseHandler = OnHealthRiseToRage;
        rageDropHandler = OnHealthDropFromRage;
        if (healthController is { } health)
        {
            health.onHealthChangeEvent += OnHealthChanged;
            health.RegisterHealthDropHandler(health.minHealth, OnHealthDropZero);
            health.RegisterHealthDropHandler(DangerHealthLevel, OnHealthDropDanger);
        }
    }

    /// <summary>After several low-scoring runs in a row the next run starts with full health and shield.</summary>
    private void Encourage()
    {
        if (Host.Game().LevelManager is not { } levels || healthController is not { } health)
        {
            return;
        }

        if (levels.LowScoreTimes >= LevelManager.LowScoreTimesThresh)
        {
            if (Log.Enabled)
            {
                Log.Info("PlayerSpermController:Encourage(), low score times:" + levels.LowScoreTimes + ", heal to full");
            }

            levels.LowScoreTimes = 0;
            PlayerHealSlowly(health.maxHealth - health.CurrentHealth);
        }
    }

    private bool OnHealthDropZero(int health)
    {
        Log.Info("PlayerSpermController:OnHealthDropZero(), die");
        ChangeToState(FSMState.DIE);
        return true;
    }

    private bool OnHealthDropDanger(int health)
    {
        if (Log.Enabled)
        {
            Log.Info("PlayerSpermController:OnHealthDropDanger(), health:" + health);
        }

        Host.Game().Events.Raise(new HealthInDangerEvent(health));
        return true;
    }

    private bool OnHealthRiseToRage(int health)
    {
        if (currentState == FSMState.NORMAL)
        {
            ChangeToState(FSMState.RAGE);
        }

        return true;
    }

    private bool OnHealthDropFromRage(int health)
    {
        if (health > 0 && currentState == FSMState.RAGE && !attacking)
        {
            ChangeToState(FSMState.NORMAL);
        }

        return true;
    }

    /// <summary>The fills of the health and shield bars for health <paramref name="c"/>.</summary>
    private void OnHealthChanged(int c, int prev)
    {
        int max = healthController?.maxHealth ?? 0;
        float healthFill;
        float shieldFill;
        if (c >= max)
        {
            healthFill = 1f;
            shieldFill = 1f;
        }
        else
        {
            healthFill = Math.Clamp(c / (float)(rageHealthLevel - 1), 0f, 1f);
            shieldFill = c < rageHealthLevel ? 0f : (c - rageHealthLevel + 1) / (float)(max - rageHealthLevel + 1);
        }

        onPlayerHealthChangeEvent?.Invoke(healthFill);
        onPlayerShieldChangeEvent?.Invoke(shieldFill);
    }

    /// <summary>At most one point per frame toward the pending change; heal and damage share the count and cancel.</summary>
    private void CheckSlowlyChangeHealth()
    {
        if (healthController is not { } health)
        {
            return;
        }

        if (toChangeHealth > 0)
        {
            if (health.CurrentHealth < health.maxHealth)
            {
                tempChangeHP += addHealthSpeed * Clock.DeltaTime;
                if (tempChangeHP >= 1f)
                {
                    health.IncreaseHealth(1);
                    tempChangeHP = 0f;
                    toChangeHealth--;
                }
            }

            if (health.CurrentHealth >= health.maxHealth)
            {
                toChangeHealth = 0;
                tempChangeHP = 0f;
            }
        }
        else if (toChangeHealth < 0)
        {
            tempChangeHP += addHealthSpeed * Clock.DeltaTime;
            if (tempChangeHP >= 1f)
            {
                PlayerTakeDamage(1);
                tempChangeHP = 0f;
                toChangeHealth++;
            }
        }
    }
}
