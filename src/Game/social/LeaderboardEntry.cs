namespace Tallowick.Quillmarsh;

/// <summary>One finished run on the local board: its score, the height it reached, when it ended (UTC, ISO 8601) and its tunnel seed.</summary>
public sealed record LeaderboardEntry(int score, int height, string date, int seed);
