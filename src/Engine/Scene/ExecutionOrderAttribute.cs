namespace Tallowick.Engine.Scene;

/// <summary>
/// Runs a component type's phases before (negative) or after (positive) the default order 0; within one
/// order value, components run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
