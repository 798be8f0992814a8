namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// Tests that point the process-wide content folder elsewhere run alone, after the parallel ones, so no other test
/// loads an asset from their folder.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentFolderCollection
{
    public const string Name = "Content folder";
}
