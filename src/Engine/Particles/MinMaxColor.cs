using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Particles;

/// <summary>A start colour: one constant, or a random blend between two colours (one draw per particle).</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public MinMaxColor(Color constant)
        : this(constant, constant)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public Color Evaluate(Random random) => IsConstant ? Min : Color.Lerp(Min, Max, random.NextSingle());
}
