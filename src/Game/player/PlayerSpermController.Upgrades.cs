using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's upgrades: on every rise of the base difficulty one of health, shield and speed, picked at random
/// among those that can still rise, goes up a level; the bands and the stroke strength follow the levels, a gradual
/// heal to full follows the upgrade, and a <see cref="PlayerUpgradedEvent"/> tells the display.
/// </summary>
public sealed partial class PlayerSpermController
{
    /// <summary>Upgrade tables; the loaded upgrades.json when the scene sets none.</summary>
    public PlayerUpgradeData? upgradeData;

    private readonly List<UpgradeSlot> slots = new(3);

    private int healthLevel;
    private int shieldLevel;
    private int speedLevel;
    private UpgradeType nextType = UpgradeType.Health;

    // Bound once so that attaching and detaching never allocates and always names the same delegate.
    private MessageManager.MessageHandlerDelegate? dbChangedHandler;
    private MessageManager? listenedBus;

    public delegate void PlayerSetPropertyDelegate(UpgradeType type, int newValue);

    /// <summary>The new band sizes after a property refresh, health first.</summary>
    public event PlayerSetPropertyDelegate? onPlayerSetPropertyEvent;

    public delegate void PlayerUpgradeDelegate(UpgradeType type);

    /// <summary>An upgrade of the type happened (the markers beside the bars follow it).</summary>
    public event PlayerUpgradeDelegate? onPlayerUpgradeEvent;

    public int HealthLevel => healthLevel;

    public int ShieldLevel => shieldLevel;

    public int SpeedLevel => speedLevel;

    /// <summary>Type of the last upgrade.</summary>
    public UpgradeType NextType => nextType;

    private PlayerUpgradeDataSet UpgradeTable => (upgradeData ??= PlayerUpgradeData.Load()).data;

    private void BindUpgrades() => dbChangedHandler = OnDbChanged;

    private void ListenForLevels()
    {
        listenedBus = Host.Game().MessageManager;
        listenedBus?.AttachListener<DbChangedMessage>(dbChangedHandler!);
    }

    private void StopListeningForLevels()
    {
        if (listenedBus is not null && Component.IsAlive(listenedBus))
        {
            listenedBus.DetachListener<DbChangedMessage>(dbChangedHandler!);
        }

        listenedBus = null;
    }

    private void FillSlots()
    {
        PlayerUpgradeDataSet table = UpgradeTable;
        slots.Clear();
        slots.Add(new UpgradeSlot(UpgradeType.Health, table.Length(UpgradeType.Health) - 1));
        slots.Add(new UpgradeSlot(UpgradeType.Shield, table.Length(UpgradeType.Shield) - 1));
        slots.Add(new UpgradeSlot(UpgradeType.Speed, table.Length(UpgradeType.Speed) - 1));
    }

    private bool OnDbChanged(BaseMessage message)
    {
        UpdatePropertyLevel();
        return false;
    }

    /// <summary>One upgrade of a type picked at random among those that can still rise, then a gradual heal to full.</summary>
    private void UpdatePropertyLevel()
    {
        if (slots.Count == 0)
        {
            return;
        }

        int id = Host.Random.Next(slots.Count);
        UpgradeSlot slot = slots[id];
        slot.currentLevel++;
        switch (slot.type)
        {
            case UpgradeType.Health:
                healthLevel = slot.currentLevel;
                break;
            case UpgradeType.Shield:
                shieldLevel = slot.currentLevel;
                break;
            default:
                speedLevel = slot.currentLevel;
                break;
        }

        nextType = slot.type;
        if (slot.currentLevel >= slot.maxLevel)
        {
            slots.RemoveAt(id);
        }

        Host.Game().Events.Raise(new PlayerUpgradedEvent(nextType));
        onPlayerUpgradeEvent?.Invoke(nextType);

        if (Log.Enabled)
        {
            Log.Info("PlayerSpermController:UpdatePropertyLevel(), id:" + id + ", healthLevel:" + healthLevel + ", shieldLevel:" + shieldLevel + ", speedLevel:" + speedLevel);
        }

        SetPropertyValues();
        if (healthController is { } health)
        {
            PlayerHealSlowly(health.maxHealth - health.CurrentHealth);
        }
    }

    /// <summary>The bands and the stroke strength from the current levels; moves the rage thresholds with the band.</summary>
    private void SetPropertyValues()
    {
        if (healthController is not { } health)
        {
            return;
        }

        health.UnRegisterHealthRiseHandler(rageHealthLevel, rageRiseHandler);
        health.UnRegisterHealthDropHandler(rageHealthLevel - 1, rageDropHandler);

        PlayerUpgradeDataSet table = UpgradeTable;
        int h = table.healthArray[Math.Min(healthLevel, table.healthArray.Length - 1)];
        int s = table.shieldArray[Math.Min(shieldLevel, table.shieldArray.Length - 1)];
        float v = table.speedArray[Math.Min(speedLevel, table.speedArray.Length - 1)];
        rageHealthLevel = h + 1;
        health.maxHealth = h + s;
        if (movementController is not null)
        {
            movementController.initialThrust = v;
        }

        health.RegisterHealthRiseHandler(rageHealthLevel, rageRiseHandler!);
        health.RegisterHealthDropHandler(rageHealthLevel - 1, rageDropHandler!);
        onPlayerSetPropertyEvent?.Invoke(UpgradeType.Health, h);
        onPlayerSetPropertyEvent?.Invoke(UpgradeType.Shield, s);
        if (Log.Enabled)
        {
            Log.Info("PlayerSpermController:SetPropertyValues(), healthLevel:" + healthLevel + ", newHealth:" + h + ", shieldLevel:" + shieldLevel
                + ", newShield:" + s + ", speedLevel:" + speedLevel + ", speed:" + v);
        }

        TotalHealthAmount = h;
        TotalShieldAmount = s;
    }
}
