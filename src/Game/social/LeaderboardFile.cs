namespace Tallowick.Quillmarsh;

/// <summary>The local board's file: its entries, best first.</summary>
public sealed record LeaderboardFile(LeaderboardEntry[] entries);
