using Tallowick.Quillmarsh;

namespace Tallowick;

/// <summary>
/// The counter of a task not yet unlocked moved from <see cref="oldnum"/> to <see cref="newnum"/>; the bottom bar
/// follows it. Sent on every counted deed, so the achievement tasks rent it from the bus: a handler keeps copies of
/// the values, not the message.
/// </summary>
public sealed class TaskIncreMessage : PooledMessage
{
    public AchievementTask task { get; private set; }

    public int oldnum { get; private set; }

    public int newnum { get; private set; }

    /// <summary>Fills a rented message; returns it for queueing in one expression.</summary>
    public TaskIncreMessage Set(AchievementTask t, int oldNumber, int newNumber)
    {
        (task, oldnum, newnum) = (t, oldNumber, newNumber);
        return this;
    }
}
