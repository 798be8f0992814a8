using System.Globalization;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The run of one UTC day: every player gets the same tunnel and the same spawn draws that day. Its seed is a fixed
/// function of the date alone (<see cref="SeedOf"/>), so it is the same on every machine and in every build.
/// </summary>
public sealed record DailyRun(DateOnly Day, int Seed)
{
    /// <summary>How a day is written in the files, on the command line and in the texts.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>The day as "yyyy-MM-dd".</summary>
    public string DayText => Day.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>The run of <paramref name="day"/>.</summary>
    public static DailyRun Of(DateOnly day) => new(day, SeedOf(day));

    /// <summary>The run of the current UTC day.</summary>
    /// <summary>The run of the day the launch took as today (<see cref="GameServices.Today"/>).</summary>
    public static DailyRun Today(GameServices game) => Of(game.Today);

    /// <summary>
    /// The day's seed: the 32-bit FNV-1a hash of the ASCII text "yyyy-MM-dd", its top bit cleared, so it falls in
    /// 0..2147483647, the range of the tunnel seeds. Never change it: the boards of past days rest on it.
    /// </summary>
    public static int SeedOf(DateOnly day)
    {
        Span<char> text = stackalloc char[10];
        day.TryFormat(text, out int written, DayFormat, CultureInfo.InvariantCulture);
        uint hash = 2166136261u;
        foreach (char c in text[..written])
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }

        return (int)(hash & 0x7FFFFFFFu);
    }

    /// <summary>A day written exactly as "yyyy-MM-dd" (a real date from 0001 to 9999), else null.</summary>
    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day) ? day : null;

    /// <summary>
    /// A gameplay scene begins: it takes the daily run asked for, if any, and then every draw of the run follows the
    /// day's seed from here, as a normal run's follow the launch seed. A daily run opens straight into play.
    /// </summary>
    public static void BeginScene(GameHost host)
    {
        GameServices game = host.Game();
        game.Daily = game.NextDaily;
        game.NextDaily = null;
        if (game.Daily is not { } daily)
        {
            return;
        }

        host.ReseedRandom(daily.Seed);
        game.StartMenuMode = StartMenuMode.WithoutStartMenu;
        if (Log.Enabled)
        {
            Log.Info("DailyRun:BeginScene(), day:" + daily.DayText + ", seed:" + daily.Seed);
        }
    }
}
