namespace Tallowick.Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum ConditionMode : byte
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If = 0,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>An int or float is greater than the threshold.</summary>
    Greater,

    /// <summary>An int or float is less than the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold, or a float is within 1e-5 of it.</summary>
    Equals,

    NotEqual,
}
