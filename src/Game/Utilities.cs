using System.Numerics;

/// <summary>Comparisons within a tolerance, for positions and values that float arithmetic never hits exactly.</summary>
public static class Utilities
{
    /// <summary>True when |<paramref name="a"/> - <paramref name="b"/>| is not greater than <paramref name="allowedDifference"/>.</summary>
    public static bool FloatApproximately(float a, float b, float allowedDifference) => MathF.Abs(a - b) <= allowedDifference;

    /// <summary>True when each of x, y and z is within <paramref name="allowedDifference"/> on its own.</summary>
    public static bool Vector3Approximately(Vector3 lhs, Vector3 rhs, float allowedDifference) =>
        FloatApproximately(lhs.X, rhs.X, allowedDifference)
        && FloatApproximately(lhs.Y, rhs.Y, allowedDifference)
        && FloatApproximately(lhs.Z, rhs.Z, allowedDifference);
}
