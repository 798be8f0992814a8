using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One integer of vitality between <see cref="minHealth"/> and <see cref="maxHealth"/>, with an event on every change
/// and one handler per rise or drop threshold. General-purpose: the player splits the number into its health and
/// shield bands and hangs its states on the thresholds.
/// </summary>
public sealed class HealthController : Component
{
    /// <summary>Lower bound; health never drops below it.</summary>
    public int minHealth;

    /// <summary>Upper bound; the player overwrites it from its upgrade levels.</summary>
    public int maxHealth = 100;

    /// <summary>Health when the component is created.</summary>
    public int initialHealth = 100;

    private readonly Dictionary<int, OnHealthRiseToDelegate> onHealthRiseToHandlerDict = [];
    private readonly Dictionary<int, OnHealthDropToDelegate> onHealthDropToHandlerDict = [];

    // Thresholds crossed by one change, gathered before any handler runs so that a handler may change the tables.
    private readonly List<int> crossed = new(4);
    private int currentHealth;

    public delegate void OnHealthChangeDelegate(int currentHealth, int prevHealth);

    public delegate bool OnHealthRiseToDelegate(int currentHealth);

    public delegate bool OnHealthDropToDelegate(int currentHealth);

    /// <summary>Every change, new value first.</summary>
    public event OnHealthChangeDelegate? onHealthChangeEvent;

    public int CurrentHealth => currentHealth;

    /// <summary>Installs <paramref name="handler"/> at <paramref name="triggerHealth"/>, replacing the one there.</summary>
    public bool RegisterHealthRiseHandler(int triggerHealth, OnHealthRiseToDelegate handler)
    {
        onHealthRiseToHandlerDict[triggerHealth] = handler;
        return true;
    }

    /// <summary>Installs <paramref name="handler"/> at <paramref name="triggerHealth"/>, replacing the one there.</summary>
    public bool RegisterHealthDropHandler(int triggerHealth, OnHealthDropToDelegate handler)
    {
        onHealthDropToHandlerDict[triggerHealth] = handler;
        return true;
    }

    /// <summary>Removes whatever handler sits at <paramref name="triggerHealth"/>; one handler per threshold, so the argument is not compared.</summary>
    public bool UnRegisterHealthRiseHandler(int triggerHealth, OnHealthRiseToDelegate? handler)
    {
        onHealthRiseToHandlerDict.Remove(triggerHealth);
        return true;
    }

    /// <summary>Removes whatever handler sits at <paramref name="triggerHealth"/>; one handler per threshold, so the argument is not compared.</summary>
    public bool UnRegisterHealthDropHandler(int triggerHealth, OnHealthDropToDelegate? handler)
    {
        onHealthDropToHandlerDict.Remove(triggerHealth);
        return true;
    }

    /// <summary>Whether a rise handler sits at <paramref name="triggerHealth"/>.</summary>
    public bool HasRiseHandler(int triggerHealth) => onHealthRiseToHandlerDict.ContainsKey(triggerHealth);

    /// <summary>Whether a drop handler sits at <paramref name="triggerHealth"/>.</summary>
    public bool HasDropHandler(int triggerHealth) => onHealthDropToHandlerDict.ContainsKey(triggerHealth);

    /// <summary>Heals up to <see cref="maxHealth"/>; false for a non-positive amount or at full health.</summary>
    public bool IncreaseHealth(int point)
    {
        if (point <= 0 || currentHealth >= maxHealth)
        {
            return false;
        }

        int previous = currentHealth;
        currentHealth = Math.Min(maxHealth, currentHealth + point);
        onHealthChangeEvent?.Invoke(currentHealth, previous);

        crossed.Clear();
        foreach (int k in onHealthRiseToHandlerDict.Keys)
        {
            if (previous < k && currentHealth >= k)
            {
                crossed.Add(k);
            }
        }

        int now = currentHealth;
        foreach (int k in crossed)
        {
            if (onHealthRiseToHandlerDict.TryGetValue(k, out OnHealthRiseToDelegate? handler))
            {
                handler(now);
            }
        }

        return true;
    }

    /// <summary>Damages down to <see cref="minHealth"/>; a non-positive amount or an empty health does nothing.</summary>
    public void DropHealth(int point)
    {
        if (point <= 0 || currentHealth <= minHealth)
        {
            return;
        }

        int previous = currentHealth;
        currentHealth = Math.Max(minHealth, currentHealth - point);
        onHealthChangeEvent?.Invoke(currentHealth, previous);

        crossed.Clear();
        foreach (int k in onHealthDropToHandlerDict.Keys)
        {
            if (k < previous && k >= currentHealth)
            {
                crossed.Add(k);
            }
        }

        int now = currentHealth;
        foreach (int k in crossed)
        {
            if (onHealthDropToHandlerDict.TryGetValue(k, out OnHealthDropToDelegate? handler))
            {
                handler(now);
            }
        }
    }

    /// <summary>Sets the health as it is, unclamped and past every threshold; the tutorial sets up its tasks with it.</summary>
    public void SetHealth(int point)
    {
        onHealthChangeEvent?.Invoke(point, currentHealth);
        currentHealth = point;
    }

    protected override void OnCreate() => currentHealth = initialHealth;
}
