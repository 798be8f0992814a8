namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>Tests that count the game's log lines, which the log hands to every listener in the process: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GuardLogCollection
{
    public const string Name = "Swimmer guard log lines";
}
