namespace Tallowick.Engine.Animation;

public enum AnimatorParameterType : byte
{
    Float = 0,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
}
