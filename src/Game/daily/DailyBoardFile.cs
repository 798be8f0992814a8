namespace Tallowick.Quillmarsh;

/// <summary>The daily board's file: its entries, newest day first, each day's best first.</summary>
public sealed record DailyBoardFile(DailyEntry[] entries);
