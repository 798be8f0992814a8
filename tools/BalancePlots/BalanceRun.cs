namespace Tallowick.Quillmarsh.BalancePlots;

/// <summary>One run of a balance report: where it got to and how it ended.</summary>
/// <param name="Seed">The seed of the process that played it.</param>
/// <param name="Level">The highest difficulty level it played at.</param>
/// <param name="EndCause">The report's end cause: death, win, frames, quit or stalled.</param>
/// <param name="KilledBy">For a death, what killed it (the report's names); empty otherwise.</param>
/// <param name="Height">Its best height.</param>
/// <param name="Score">Its score.</param>
internal sealed record BalanceRun(int Seed, int Level, string EndCause, string KilledBy, double Height, int Score);
