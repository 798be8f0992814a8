namespace Tallowick.Engine.Tests.Core;

/// <summary>
/// Tests that count the bytes their thread allocates run by themselves, after the parallel ones: the count also grows
/// by the unused rest of the thread's allocation buffer whenever the runtime collects garbage, which tests on other
/// threads make happen at any time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
