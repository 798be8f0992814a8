namespace Tallowick.Engine.Raylib;

/// <summary>
/// Nearest first (smaller z is nearer the viewer), then registry index for a stable result. Opaque meshes drawn in
/// this order let the depth test skip the shading of what lies behind them, which a software rasteriser pays in full.
/// </summary>
internal static class FrontToBack
{
    /// <summary>Cached once: sorting through an IComparer would wrap it in a new delegate on every sort.</summary>
    public static readonly Comparison<SortItem> Comparison = Compare;

    public static int Compare(SortItem a, SortItem b)
    {
        int byZ = a.Z.CompareTo(b.Z);
        return byZ != 0 ? byZ : a.Index.CompareTo(b.Index);
    }
}
