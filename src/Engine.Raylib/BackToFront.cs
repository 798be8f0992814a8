namespace Tallowick.Engine.Raylib;

/// <summary>Farthest first (larger z is farther from the viewer), then ascending order, then registry index for a stable result.</summary>
internal static class BackToFront
{
    /// <summary>Cached once: sorting through an IComparer would wrap it in a new delegate on every sort.</summary>
    public static readonly Comparison<SortItem> Comparison = Compare;

    public static int Compare(SortItem a, SortItem b)
    {
        int byZ = b.Z.CompareTo(a.Z);
        if (byZ != 0)
        {
            return byZ;
        }

        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Index.CompareTo(b.Index);
    }
}
