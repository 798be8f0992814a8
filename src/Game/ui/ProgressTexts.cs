using System.Globalization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "n / thresh" texts of the bottom bar, made once per threshold: a count that moves during play then shows a
/// ready string. A count outside 0 .. thresh is formatted as it comes.
/// </summary>
public sealed class ProgressTexts
{
    private readonly Dictionary<int, string[]> byThresh = [];

    /// <summary>Makes the texts of <paramref name="thresh"/> now (while a scene loads) rather than at its first show.</summary>
    public void Prepare(int thresh)
    {
        if (thresh < 0 || byThresh.ContainsKey(thresh))
        {
            return;
        }

        string tail = " / " + thresh.ToString(CultureInfo.InvariantCulture);
        var texts = new string[thresh + 1];
        for (int n = 0; n <= thresh; n++)
        {
            texts[n] = n.ToString(CultureInfo.InvariantCulture) + tail;
        }

        byThresh.Add(thresh, texts);
    }

    public string Of(int n, int thresh)
    {
        Prepare(thresh);
        return byThresh.TryGetValue(thresh, out string[]? texts) && (uint)n < (uint)texts.Length
            ? texts[n]
            : n.ToString(CultureInfo.InvariantCulture) + " / " + thresh.ToString(CultureInfo.InvariantCulture);
    }
}
