namespace Tallowick.Engine.Particles;

/// <summary>
/// A setting that is either one constant or a uniform random value between two bounds, drawn per particle
/// from the host's seeded random source. Converts from a float for the constant case.
/// </summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public MinMaxFloat(float constant)
        : this(constant, constant)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    /// <summary>The value for one particle; a constant draws nothing, so it leaves the random sequence alone.</summary>
    public float Evaluate(Random random) => IsConstant ? Min : Min + ((Max - Min) * random.NextSingle());
}
