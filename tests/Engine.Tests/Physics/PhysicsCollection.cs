namespace Tallowick.Engine.Tests.Physics;

/// <summary>
/// Physics tests run one after another: the physics library keeps a static scratch edge for chain
/// contacts, so two worlds stepping on different threads at once could disturb each other. Some of them count
/// allocated bytes too, so the collection also runs by itself (see <see cref="Core.AloneCollection"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsCollection
{
    public const string Name = "Physics";
}
