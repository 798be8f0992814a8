using System.Reflection;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The session manager's tuning, from content/session.json (see its header for what each number is for); a member
/// left out of the file keeps its coded value.
/// A bad or missing file falls back to the embedded copy, then to the values coded here.
/// </summary>
public sealed class SessionSettings
{
    public const string FileName = "session.json";

    /// <summary>Base height of the run's end goal, before the rise per completed run.</summary>
    public int EndGoalY { get; set; } = 1800;

    /// <summary>How far below the goal the final egg holder is spawned.</summary>
    public int FinalEggYOffset { get; set; } = 35;

    /// <summary>How much the goal rises for each run won before.</summary>
    public int GoalRisePerCompletedRun { get; set; } = 100;

    /// <summary>Height of the barrier above the goal.</summary>
    public int FinalPlayerStopperOffset { get; set; } = 20;

    /// <summary>A report this far below the best height counts as moving backwards.</summary>
    public int BackwardsDropLimit { get; set; } = 40;

    /// <summary>Game-clock seconds without a new best height after which the player counts as stuck.</summary>
    public int BackwardsSecondsLimit { get; set; } = 20;

    /// <summary>How long the "swim up" arrow hint shows.</summary>
    public float ArrowDisplaySeconds { get; set; } = 5f;

    /// <summary>Delay from the run's start to the first arrow hint.</summary>
    public float FirstArrowDelaySeconds { get; set; } = 5f;

    /// <summary>How long the scene's fade-in lasts before a run starts by itself (no start menu).</summary>
    public float StartFadeInSeconds { get; set; } = 1.25f;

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

        if (!(s.ArrowDisplaySeconds >= 0f) || !(s.FirstArrowDelaySeconds >= 0f) || !(s.StartFadeInSeconds >= 0f)
            || !float.IsFinite(s.ArrowDisplaySeconds + s.FirstArrowDelaySeconds + s.StartFadeInSeconds))
        {
            return "the delays must be finite and not negative";
        }

        return null;
    }

    /// <summary>The values from the content folder, the embedded copy or the code, in that order of preference.</summary>
    public static SessionSettings Load()
    {
        SessionSettings? loaded = DataFile.Load(FileName, SessionJsonContext.Default.SessionSettings, Assembly.GetExecutingAssembly(), Validate);
        if (loaded is not null)
        {
            return loaded;
        }

        Log.Warning("SessionSettings:Load(), no usable " + FileName + ", using the coded session values");
        return new SessionSettings();
    }
}
