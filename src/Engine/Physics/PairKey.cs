namespace Tallowick.Engine.Physics;

/// <summary>Identifies a pair of components by their creation numbers, lower first.</summary>
internal readonly record struct PairKey(long First, long Second, bool Trigger)
{
    public static PairKey Of(long a, long b, bool trigger) => a < b ? new(a, b, trigger) : new(b, a, trigger);
}
