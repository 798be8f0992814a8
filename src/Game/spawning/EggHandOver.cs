using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Hands a collected egg over to the egg display once its pickup has shown it: the display opens and the bus hears
/// the new lifetime egg count. The pickup's subscription is dropped as it dies, so a recycled pickup never hands over
/// an egg of a former life.
/// </summary>
internal static class EggHandOver
{
    /// <summary>Delivers when <paramref name="pickup"/> dies, through <paramref name="onDie"/> (which calls <see cref="Delivered"/>); at once without a pickup.</summary>
    public static void Watch(GameHost host, BonusController? pickup, BonusController.OnStateChangeDelegate onDie)
    {
        if (pickup is null)
        {
            Deliver(host);
            return;
        }

        pickup.onEnterDieStateEvent -= onDie;
        pickup.onEnterDieStateEvent += onDie;
    }

    /// <summary>The egg pickup died: unsubscribe, then deliver.</summary>
    public static void Delivered(GameHost host, BonusController pickup, BonusController.OnStateChangeDelegate onDie)
    {
        pickup.onEnterDieStateEvent -= onDie;
        Deliver(host);
    }

    private static void Deliver(GameHost host)
    {
        GameServices services = host.Game();
        services.EggController?.OnEggSpawned();
        services.MessageManager?.QueueMessage(new EggGetMessage(services.LevelManager?.Eggs ?? 0));
    }
}
