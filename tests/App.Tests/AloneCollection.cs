namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>
/// Game runs heavy enough (a window under Xvfb) to slow the child processes of the tests beside them past the
/// timings those tests wait for; they run after the others, by themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
