namespace Tallowick.Quillmarsh;

/// <summary>One finished daily run: the day it was the run of ("yyyy-MM-dd"), its score and height, and when it ended (UTC, ISO 8601).</summary>
public sealed record DailyEntry(string day, int score, int height, string date);
