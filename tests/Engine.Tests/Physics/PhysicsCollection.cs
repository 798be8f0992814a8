namespace Tallowick.Engine.Tests.Physics;

/// <summary>
/// Physics tests run one after another: the physics library keeps a static scratch edge for chain
/// contacts, so two worlds stepping on different threads at once could disturb each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PhysicsCollection
{
    public const string Name = "Physics";
}
