using System.Text;
using Tallowick.Engine.Platform;

namespace Tallowick.Engine.Ui;

/// <summary>
/// Greedy line breaking with the platform's text measure: Latin words break at spaces, Chinese and other
/// wide script may break between any two characters (but not before closing punctuation), and a word wider
/// than the line is split between characters. Runs only when a text, its width or its size changes.
/// </summary>
internal static class TextWrapper
{
    private const string NoBreakBefore = "，。、；：？！）》」』】,.;:?!)";

    public static string Wrap(string text, float maxWidth, float fontSize, IPlatform measure)
    {
        if (text.Length == 0 || !(maxWidth > 0f) || measure.MeasureText(text, fontSize).X <= maxWidth)
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            if (start > 0)
            {
                result.Append('\n');
            }

            WrapParagraph(text.AsSpan(start, end - start), maxWidth, fontSize, measure, result, line);
            start = end + 1;
        }

        return result.ToString();
    }

    private static void WrapParagraph(ReadOnlySpan<char> para, float maxWidth, float fontSize, IPlatform measure, StringBuilder result, StringBuilder line)
    {
        line.Clear();
        int i = 0;
        while (i < para.Length)
        {
            int end = TokenEnd(para, i);
            ReadOnlySpan<char> token = para[i..end];
            int before = line.Length;
            line.Append(token);
            bool fits = before == 0 || Width(line, measure, fontSize) <= maxWidth || StartsWithNoBreak(token);
            if (fits)
            {
                if (before == 0 && Width(line, measure, fontSize) > maxWidth)
                {
                    SplitLong(line, maxWidth, fontSize, measure, result);
                }

                i = end;
                continue;
            }

            line.Length = before;
            result.Append(line.ToString().TrimEnd(' ')).Append('\n');
            line.Clear();
            line.Append(token.TrimStart(' '));
            if (Width(line, measure, fontSize) > maxWidth)
            {
                SplitLong(line, maxWidth, fontSize, measure, result);
            }

            i = end;
        }

        result.Append(line.ToString().TrimEnd(' '));
    }

    /// <summary>A token is leading spaces plus a Latin word, or leading spaces plus one wide character.</summary>
    private static int TokenEnd(ReadOnlySpan<char> s, int i)
    {
        while (i < s.Length && s[i] == ' ')
        {
            i++;
        }

        if (i < s.Length && IsWide(s[i]))
        {
            return i + 1;
        }

        while (i < s.Length && s[i] != ' ' && !IsWide(s[i]))
        {
            i++;
        }

        return i;
    }

    private static bool StartsWithNoBreak(ReadOnlySpan<char> token)
    {
        ReadOnlySpan<char> t = token.TrimStart(' ');
        return t.Length > 0 && NoBreakBefore.Contains(t[0]);
    }

    /// <summary>Moves all full lines of an over-long single line into the result, leaving the remainder in <paramref name="line"/>.</summary>
    private static void SplitLong(StringBuilder line, float maxWidth, float fontSize, IPlatform measure, StringBuilder result)
    {
        string s = line.ToString();
        int from = 0;
        for (int n = 1; from + n <= s.Length; n++)
        {
            if (n > 1 && measure.MeasureText(s.Substring(from, n), fontSize).X > maxWidth)
            {
                result.Append(s, from, n - 1).Append('\n');
                from += n - 1;
                n = 0;
            }
        }

        line.Clear();
        line.Append(s, from, s.Length - from);
    }

    private static float Width(StringBuilder line, IPlatform measure, float fontSize) =>
        measure.MeasureText(line.ToString().TrimEnd(' '), fontSize).X;

    private static bool IsWide(char c) => c >= '\u2E80';
}
