using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The session manager's tuning, from content/session.json (see its header for what each number is for).
/// </summary>
public sealed record SessionSettings
{
    public const string FileName = "session.json";

    public static readonly ContentAsset<SessionSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.SessionSettings, Validate);

    /// <summary>Base height of the run's end goal, before the rise per completed run.</summary>
    public required int EndGoalY { get; init; }

    /// <summary>How far below the goal the final egg holder is spawned.</summary>
    public required int FinalEggYOffset { get; init; }

    /// <summary>How much the goal rises for each run won before.</summary>
    public required int GoalRisePerCompletedRun { get; init; }

    /// <summary>Height of the barrier above the goal.</summary>
    public required int FinalPlayerStopperOffset { get; init; }

    /// <summary>A report this far below the best height counts as moving backwards.</summary>
    public required int BackwardsDropLimit { get; init; }

    /// <summary>Game-clock seconds without a new best height after which the player counts as stuck.</summary>
    public required int BackwardsSecondsLimit { get; init; }

    /// <summary>How long the "swim up" arrow hint shows.</summary>
    public required float ArrowDisplaySeconds { get; init; }

    /// <summary>Delay from the run's start to the first arrow hint.</summary>
    public required float FirstArrowDelaySeconds { get; init; }

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(SessionSettings s)
    {
        if (s.EndGoalY <= 0)
        {
            return "endGoalY must be positive";
        }

        if (s.FinalEggYOffset < 0 || s.FinalEggYOffset >= s.EndGoalY)
        {
            return "finalEggYOffset must lie in 0..endGoalY-1";
        }

        if (s.GoalRisePerCompletedRun < 0 || s.FinalPlayerStopperOffset < 0)
        {
            return "goalRisePerCompletedRun and finalPlayerStopperOffset must not be negative";
        }

        if (s.BackwardsDropLimit <= 0 || s.BackwardsSecondsLimit <= 0)
        {
            return "backwardsDropLimit and backwardsSecondsLimit must be positive";
        }

        if (!(s.ArrowDisplaySeconds >= 0f) || !(s.FirstArrowDelaySeconds >= 0f)
            || !float.IsFinite(s.ArrowDisplaySeconds + s.FirstArrowDelaySeconds))
        {
            return "the delays must be finite and not negative";
        }

        return null;
    }
}
