namespace Tallowick.Engine.Animation;

/// <summary>One test of a transition, on the controller's parameter at <see cref="ParameterIndex"/>.</summary>
internal readonly record struct AnimatorCondition(int ParameterIndex, ConditionMode Mode, float Threshold);
