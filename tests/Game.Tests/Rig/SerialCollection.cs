namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>
/// Tests that switch something process-wide which no scope can hold for one flow: the log's own switch, which the
/// game turns on for debug builds. xunit runs this collection by itself, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Process-wide switches";
}
