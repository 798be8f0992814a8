using System.Text;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// The characters the game may draw. The backend builds its font atlas from exactly these (plus printable
/// ASCII) and rebuilds it when <see cref="Version"/> changes; add texts at set-up, not per frame.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> codepoints = [];

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }
    }

    public int Version { get; private set; }

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    public void Add(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        bool grew = false;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value >= 32 && codepoints.Add(r.Value))
            {
                grew = true;
            }
        }

        if (grew)
        {
            Version++;
        }
    }

    /// <summary>The codepoints in ascending order.</summary>
    public int[] ToSortedArray()
    {
        int[] all = [.. codepoints];
        Array.Sort(all);
        return all;
    }
}
