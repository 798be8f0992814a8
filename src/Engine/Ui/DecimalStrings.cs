using System.Globalization;

namespace Tallowick.Engine.Ui;

/// <summary>
/// The decimal strings of the small whole numbers, made once: a score or distance that changes every unit climbed
/// then shows a ready string instead of making one per change. Numbers outside the table are formatted as usual.
/// </summary>
internal static class DecimalStrings
{
    /// <summary>Covers the heights of a long run with room to spare (the goal starts at 1800).</summary>
    public const int Count = 8192;

    private static readonly string[] Table = Build();

    public static string Of(int n) => (uint)n < Count ? Table[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var table = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return table;
    }
}
