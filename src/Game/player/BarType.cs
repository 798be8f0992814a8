namespace Tallowick.Quillmarsh;

/// <summary>Which height a <see cref="HighBarController"/> marks.</summary>
public enum BarType
{
    /// <summary>The best height of all runs.</summary>
    Highest = 0,

    /// <summary>The height the previous run ended at.</summary>
    Latest = 1,
}
