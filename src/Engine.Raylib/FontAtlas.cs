using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// One font holding exactly the game's glyph set: Latin glyphs from Noto Sans and CJK glyphs from Droid Sans
/// Fallback (which has no Latin), merged into a single atlas so mixed strings draw in one call. Rebuilt when
/// the glyph set grows. A missing font file is logged once; without the Latin font raylib's built-in font
/// stands in. Measuring uses the same glyph advances as drawing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    public const string DefaultLatinPath = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
    public const string DefaultCjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>From here up (CJK radicals, kana, ideographs, full-width forms) glyphs come from the fallback font.</summary>
    private const int FirstCjkCodepoint = 0x2E80;
    private const int Padding = 4;

    private readonly string latinPath;
    private readonly string cjkPath;
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private float[] advances = [];
    private int[] lineBuffer = new int[128];
    private Font font;
    private bool ownsFont;
    private bool built;
    private int builtVersion;
    private int fallbackIndex;
    private float spacingPerSize;

    public FontAtlas(string latinPath, string cjkPath)
    {
        this.latinPath = latinPath;
        this.cjkPath = cjkPath;
    }

    public Font Font => font;

    public bool IsBuilt => built;

    /// <summary>Extra space between glyphs at <paramref name="fontSize"/> (raylib's built-in font needs some; TrueType has it in the advance).</summary>
    public float Spacing(float fontSize) => fontSize * spacingPerSize;

    /// <summary>Builds the atlas on first use and whenever the glyph set has grown since.</summary>
    public void Ensure(GlyphSet glyphs)
    {
        if (built && builtVersion == glyphs.Version)
        {
            return;
        }

        builtVersion = glyphs.Version;
        built = true;
        Build(glyphs.ToSortedArray());
    }

    /// <summary>Width of one line of codepoints at <paramref name="fontSize"/>, as raylib lays it out.</summary>
    public float LineWidth(ReadOnlySpan<int> codepoints, float fontSize)
    {
        if (codepoints.IsEmpty || advances.Length == 0)
        {
            return 0f;
        }

        float scale = fontSize / font.BaseSize;
        float width = 0f;
        for (int i = 0; i < codepoints.Length; i++)
        {
            width += advances[IndexOf(codepoints[i])] * scale;
        }

        return width + ((codepoints.Length - 1) * Spacing(fontSize));
    }

    /// <summary>Size of a text (lines split at '\n') at <paramref name="fontSize"/>, with line spacing 1.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        float widest = 0f;
        int lines = 0;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            Span<int> line = LineBuffer(end - start);
            int n = Decode(text.AsSpan(start, end - start), line);
            widest = Math.Max(widest, LineWidth(line[..n], fontSize));
            lines++;
            start = end + 1;
        }

        return new Vector2(widest, TextAlignment.BlockHeight(lines, fontSize, 1f));
    }

    /// <summary>A reused buffer with room for the codepoints of <paramref name="chars"/> UTF-16 units; grows only for a longer line.</summary>
    public Span<int> LineBuffer(int chars)
    {
        if (lineBuffer.Length < chars)
        {
            lineBuffer = new int[Math.Max(chars, lineBuffer.Length * 2)];
        }

        return lineBuffer.AsSpan(0, chars);
    }

    /// <summary>Decodes UTF-16 into codepoints (dropping '\r'), up to the room in <paramref name="destination"/>.</summary>
    public static int Decode(ReadOnlySpan<char> text, Span<int> destination)
    {
        int n = 0;
        while (!text.IsEmpty && n < destination.Length)
        {
            Rune.DecodeFromUtf16(text, out Rune r, out int used);
            text = text[used..];
            if (r.Value != '\r')
            {
                destination[n++] = r.Value;
            }
        }

        return n;
    }

    public void Dispose()
    {
        ReleaseFont();
        built = false;
    }

    private int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : fallbackIndex;

    private void Build(int[] codepoints)
    {
        long start = Stopwatch.GetTimestamp();
        int split = Array.FindIndex(codepoints, c => c >= FirstCjkCodepoint);
        int latinCount = split < 0 ? codepoints.Length : split;
        byte[]? latinData = ReadFontFile(latinPath);
        if (latinData is null)
        {
            UseDefaultFont();
            return;
        }

        byte[]? cjkData = latinCount < codepoints.Length ? ReadFontFile(cjkPath) : null;
        int cjkCount = cjkData is null ? 0 : codepoints.Length - latinCount;
        GlyphInfo* latin = LoadGlyphs(latinData, codepoints.AsSpan(0, latinCount));
        GlyphInfo* cjk = LoadGlyphs(cjkData, codepoints.AsSpan(latinCount, cjkCount));
        int nLatin = latin is null ? 0 : latinCount;
        int nCjk = cjk is null ? 0 : cjkCount;
        if (nLatin == 0)
        {
            Log.Error("FontAtlas:Build(), the Latin font gave no glyphs, using the built-in font:" + latinPath);
            Rl.UnloadFontData(cjk, nCjk);
            UseDefaultFont();
            return;
        }

        // One glyph array owned by the font: the per-font arrays are copied, their images now belong to it.
        int count = nLatin + nCjk;
        var glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        new ReadOnlySpan<GlyphInfo>(latin, nLatin).CopyTo(new Span<GlyphInfo>(glyphs, nLatin));
        new ReadOnlySpan<GlyphInfo>(cjk, nCjk).CopyTo(new Span<GlyphInfo>(glyphs + nLatin, nCjk));
        Rl.MemFree(latin);
        Rl.MemFree(cjk);

        Rectangle* recs = null;
        Image atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        if (atlas.Data is null)
        {
            Log.Error("FontAtlas:Build(), atlas packing failed, using the built-in font, glyphs:" + count);
            Rl.UnloadFontData(glyphs, count);
            Rl.MemFree(recs);
            UseDefaultFont();
            return;
        }

        Texture2D texture = Rl.LoadTextureFromImage(atlas);
        Rl.UnloadImage(atlas);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        ReleaseFont();
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        ownsFont = true;
        spacingPerSize = 0f;
        IndexGlyphs();
        Log.Info("FontAtlas:Build(), glyphs:" + count + ", cjk:" + nCjk + ", atlas:" + texture.Width + "x" + texture.Height +
                 ", ms:" + Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static GlyphInfo* LoadGlyphs(byte[]? data, ReadOnlySpan<int> codepoints)
    {
        if (data is null || codepoints.IsEmpty)
        {
            return null;
        }

        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            return Rl.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
    }

    private byte[]? ReadFontFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rebuilds would repeat the same complaint; one line per file is enough.
            if (reportedMissing.Add(path))
            {
                Log.Error("FontAtlas:Load(), font file missing:" + path);
            }

            return null;
        }
    }

    private void UseDefaultFont()
    {
        ReleaseFont();
        font = Rl.GetFontDefault();
        ownsFont = false;
        // raylib's own text drawing spaces its built-in font by a tenth of its 10 px base size.
        spacingPerSize = 0.1f;
        IndexGlyphs();
    }

    private void IndexGlyphs()
    {
        glyphIndex.Clear();
        advances = new float[Math.Max(font.GlyphCount, 0)];
        fallbackIndex = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            glyphIndex[g.Value] = i;
            // raylib advances by the glyph rectangle when a glyph has no advance (the built-in font).
            advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value == '?')
            {
                fallbackIndex = i;
            }
        }
    }

    private void ReleaseFont()
    {
        if (ownsFont)
        {
            Rl.UnloadFont(font);
        }

        ownsFont = false;
        font = default;
        glyphIndex.Clear();
        advances = [];
    }
}
