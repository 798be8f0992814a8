namespace Tallowick.Quillmarsh.App;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public long Frames { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>--seed was on the command line (not the default).</summary>
    public bool SeedGiven { get; init; }

    public string? ScreenshotPath { get; init; }

    public long ScreenshotFrame { get; init; } = 60;

    /// <summary>"en" or "zh-CN"; null follows the system language.</summary>
    public string? Language { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Frames a second the window draws at; 0 draws as fast as it can.</summary>
    public int Fps { get; init; } = 60;

    public bool Fullscreen { get; init; }

    public string? DataDirectory { get; init; }

    public bool Log { get; init; }

    public string? Scene { get; init; }

    /// <summary>The autoplay bot plays, replaying after every game over.</summary>
    public bool Bot { get; init; }

    /// <summary>A goal height for every run instead of the shipped one (a way to look at the finish without the climb); null keeps the shipped one.</summary>
    public int? GoalY { get; init; }

    /// <summary>The day whose daily run the launch plays at once; null plays normal runs.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Where to write the run report (JSON); null writes none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Follow edits to the content folder's tables while the game runs (see <c>LiveContent</c>).</summary>
    public bool Dev { get; init; }

    /// <summary>Where to write the recording of the run's input at exit; null records to no file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of reading the machine's input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The bot keeps its recording here when its process logged an error; null keeps none.</summary>
    public string? KeepFailedRecordingDir { get; init; }
}
