namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>Small hand-made difficulty tables that show the session rules plainly.</summary>
internal static class Tables
{
    /// <summary>Heights 0, 100, 300 start levels 1, 2, 3; dummy steps every 50 above 300.</summary>
    public static YToDifficultyMap Height() => new()
    {
        yToDMap = [new(0, 1), new(100, 2), new(300, 3)],
        defaultD = 1,
        YTodummyDb = 50,
    };

    /// <summary>A 10 s window; a loss of 5 or more within it lowers the level at every Db.</summary>
    public static HToDifficultyMap Health() => new()
    {
        time = 10,
        hToDMap = [new(1, 5, -5), new(2, 5, -5), new(3, 5, -5)],
        defaultHToD = new(0, 5, -5),
    };
}
