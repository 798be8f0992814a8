namespace Tallowick.Quillmarsh.Tests.Daily;

/// <summary>The day's seed is a fixed function of the date, and a day is read only when written exactly.</summary>
public sealed class DailyRunTests
{
    // Fixed for good: a day's seed decides its tunnel and spawns on every machine, and the boards of past days rest on it.
    [Theory]
    [InlineData("2026-12-25", 1294219629)]
    [InlineData("2026-12-26", 1243886772)]
    [InlineData("2027-01-01", 1431789288)]
    [InlineData("2000-02-29", 1977648282)]
    [InlineData("0001-01-01", 1254110786)]
    [InlineData("9999-12-31", 187631482)]
    public void The_seed_of_a_day_is_fixed(string day, int seed)
    {
        DailyRun run = DailyRun.Of(DailyRun.ParseDay(day)!.Value);
        Assert.Equal(seed, run.Seed);
        Assert.Equal(day, run.DayText);
    }

    [Fact]
    public void Days_in_a_row_get_different_seeds_in_the_tunnel_range()
    {
        var seeds = new HashSet<int>();
        var day = new DateOnly(2026, 1, 1);
        for (int i = 0; i < 3 * 366; i++)
        {
            int seed = DailyRun.SeedOf(day.AddDays(i));
            Assert.InRange(seed, 0, int.MaxValue);
            seeds.Add(seed);
        }

        Assert.Equal(3 * 366, seeds.Count);
    }

    [Theory]
    [InlineData("2026-12-25", true)]
    [InlineData("2024-02-29", true)]
    [InlineData("2026-02-29", false)]
    [InlineData("2026-13-01", false)]
    [InlineData("2026-1-5", false)]
    [InlineData("25.12.2026", false)]
    [InlineData(" 2026-12-25", false)]
    [InlineData("2026-12-25T00:00", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_real_day_written_yyyy_MM_dd_is_read(string? text, bool read) =>
        Assert.Equal(read, DailyRun.ParseDay(text) is not null);
}
