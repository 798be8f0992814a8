namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>
/// Tests that games running beside them would disturb, so xunit runs this collection by itself after the parallel
/// ones: a debug build switches the process's log on, which no scope can keep to one test; and a thread's count of
/// allocated bytes also grows by the unused rest of its allocation buffer whenever the runtime collects garbage,
/// which other games on other threads make happen at any time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Alone";
}
