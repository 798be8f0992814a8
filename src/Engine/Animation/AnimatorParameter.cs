namespace Tallowick.Engine.Animation;

/// <summary>A parameter a controller declares; bools, triggers and ints keep their default as a number.</summary>
public readonly record struct AnimatorParameter(string Name, int Id, AnimatorParameterType Type, float DefaultValue);
