using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The friend healer carried by flock swimmers and by healing bombers (<see cref="attachedToBoid"/> false): every <see cref="counterToHeal"/> frames
/// of a run in play it makes one heal attempt, and when the swimmer is within the squared distance
/// <see cref="healRange"/> it plays its sparkle, heals by <see cref="healPoint"/> and tells the game
/// (<see cref="FriendHealEvent"/>), whether or not health was given; a flock swimmer with the swimmer close below it also
/// offers the friend hint. The counter runs with the swimmer out of range too.
/// </summary>
public sealed class FriendController : Component
{
    /// <summary>Squared distance to the swimmer within which a heal attempt heals.</summary>
    public float healRange = 5f;

    public int healPoint = 1;

    public int counterToHeal = 10;

    public bool canHeal = true;

    /// <summary>Played at each heal attempt in range.</summary>
    public ParticleSystem? ps;

    /// <summary>True on flock swimmers, false on other carriers.</summary>
    public bool attachedToBoid = true;

    public int currentCounterToHeal;

    protected override void OnUpdate()
    {
        GameServices game = Host.Game();
        GameStatus status = game.Status;
        if (!canHeal || game.Player is not { } player || !status.GameStarted || status.GamePaused || status.GameEnded)
        {
            return;
        }

        if (++currentCounterToHeal < counterToHeal)
        {
            return;
        }

        currentCounterToHeal = 0;
        System.Numerics.Vector3 v = player.Transform.Position - Transform.Position;
        v.Z = 0f;
        float d2 = v.LengthSquared();
        if (d2 < healRange)
        {
            ps?.Play();
            bool healed = player.PlayerHeal(healPoint);
            game.Events.Raise(new FriendHealEvent(Transform.Position, healPoint, healed, attachedToBoid));
        }

        // A new player is shown a friend passing close above (the hint manager shows each kind once).
        if (attachedToBoid && game.HintManager is { } hints && d2 < hints.hintNPCDistance && v.Y < 0f)
        {
            hints.EnQueueHint(HintType.HintBro, Transform);
        }
    }
}
