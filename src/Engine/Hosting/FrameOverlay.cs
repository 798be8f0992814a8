using System.Diagnostics;
using System.Globalization;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Hosting;

/// <summary>
/// The frame-time overlay that F3 shows and hides (hidden at start): frames a second, a graph of the last
/// <see cref="GraphFrames"/> frame times against the 60-a-second budget, the bytes the game's thread allocated in
/// the last frame and in all, the collections of each generation, and the figures of the registered
/// <see cref="IFrameOverlaySource"/>s. A window's frame time is the whole frame, drawing included; a headless one's
/// the game's work. Frames are recorded all the time into fixed rings, so the graph is full the moment it shows;
/// numbers are shown from strings made once, so a frame with the overlay up allocates nothing.
/// </summary>
public sealed class FrameOverlay
{
    public const int GraphFrames = 120;

    /// <summary>The frame time at the graph's top, twice the budget of a frame at 60 a second.</summary>
    public const float GraphTopMs = 1000f / 30f;

    private const float BudgetMs = 1000f / 60f;
    private const int FpsFrames = 60;
    private const int TenthsCount = 10000;
    private const float ReferenceHeight = 960f;
    private const float TopAt = 200f;

    private static readonly Color PanelColor = new(0.08f, 0.03f, 0.07f, 0.78f);
    private static readonly Color LabelColor = new(0.85f, 0.82f, 0.86f);
    private static readonly Color ValueColor = Color.White;
    private static readonly Color InBudgetColor = new(0.45f, 0.85f, 0.55f);
    private static readonly Color OverBudgetColor = new(1f, 0.55f, 0.25f);
    private static readonly Color BudgetLineColor = new(1f, 1f, 1f, 0.45f);

    private readonly float[] frameMs = new float[GraphFrames];
    private readonly long[] frameStarts = new long[FpsFrames];
    private readonly List<IFrameOverlaySource> sources = [];
    private int frameHead;
    private int frameCount;
    private int startHead;
    private int startCount;
    private string[]? tenths;

    /// <summary>Whether the overlay is drawn; F3 flips it.</summary>
    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    public void AddSource(IFrameOverlaySource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void RemoveSource(IFrameOverlaySource source) => sources.Remove(source);

    /// <summary>Notes that a frame began at <paramref name="startTicks"/> (stopwatch ticks, after any wait for its turn).</summary>
    public void RecordStart(long startTicks)
    {
        frameStarts[startHead] = startTicks;
        startHead = (startHead + 1) % FpsFrames;
        startCount = Math.Min(startCount + 1, FpsFrames);
    }

    /// <summary>Notes how long the frame took.</summary>
    public void RecordFrame(double ms)
    {
        frameMs[frameHead] = (float)ms;
        frameHead = (frameHead + 1) % GraphFrames;
        frameCount = Math.Min(frameCount + 1, GraphFrames);
    }

    /// <summary>Frames a second over the last frames' starts; 0 before two.</summary>
    public double FramesPerSecond
    {
        get
        {
            if (startCount < 2)
            {
                return 0;
            }

            long newest = frameStarts[(startHead + FpsFrames - 1) % FpsFrames];
            long oldest = frameStarts[(startHead + FpsFrames - startCount) % FpsFrames];
            double seconds = Stopwatch.GetElapsedTime(oldest, newest).TotalSeconds;
            return seconds > 0 ? (startCount - 1) / seconds : 0;
        }
    }

    /// <summary>Adds the overlay's commands to <paramref name="list"/> for a picture of <paramref name="pictureSize"/>, when visible.</summary>
    public void Draw(DrawList2D list, System.Numerics.Vector2 pictureSize, long lastFrameBytes)
    {
        if (!Visible)
        {
            return;
        }

        tenths ??= BuildTenths();
        float s = pictureSize.Y / ReferenceHeight;
        float pad = 8f * s;
        float row = 17f * s;
        float font = 14f * s;
        float width = 200f * s;
        float graphHeight = 48f * s;
        int figures = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            figures += sources[i].FigureCount;
        }

        int rows = 7 + figures;
        // Below the usual place of a game's score and bars at the top, on the left.
        float x = pad, y = TopAt * s;
        list.Rect(new RectF(x, y, width, (3f * pad) + graphHeight + (rows * row)), PanelColor, 6f * s);
        x += pad;
        y += pad;
        float inner = width - (2f * pad);
        DrawGraph(list, new RectF(x, y, inner, graphHeight));
        y += graphHeight + pad;

        Row(list, x, ref y, inner, row, font, "fps", Whole(FramesPerSecond));
        Row(list, x, ref y, inner, row, font, "frame ms", Tenths(LastFrameMs));
        Row(list, x, ref y, inner, row, font, "max ms", Tenths(MaxFrameMs()));
        Row(list, x, ref y, inner, row, font, "alloc B/frame", Whole(lastFrameBytes));
        Row(list, x, ref y, inner, row, font, "alloc MB", Tenths(GC.GetTotalAllocatedBytes(false) / (1024.0 * 1024.0)));
        Row(list, x, ref y, inner, row, font, "gc 0 / 1 / 2", Whole(GC.CollectionCount(0)), Whole(GC.CollectionCount(1)), Whole(GC.CollectionCount(2)));
        Row(list, x, ref y, inner, row, font, "heap MB", Tenths(GC.GetTotalMemory(false) / (1024.0 * 1024.0)));
        for (int i = 0; i < sources.Count; i++)
        {
            IFrameOverlaySource source = sources[i];
            for (int k = 0; k < source.FigureCount; k++)
            {
                Row(list, x, ref y, inner, row, font, source.FigureLabel(k), Whole(source.FigureValue(k)));
            }
        }
    }

    private double LastFrameMs => frameCount == 0 ? 0 : frameMs[(frameHead + GraphFrames - 1) % GraphFrames];

    private static string Whole(double value)
    {
        // Beyond the table a figure shows as its top rather than formatting a new string every frame.
        int n = (int)Math.Clamp(Math.Round(value), 0, DecimalStrings.Count - 1);
        return DecimalStrings.Of(n);
    }

    private static string[] BuildTenths()
    {
        var table = new string[TenthsCount];
        for (int i = 0; i < TenthsCount; i++)
        {
            table[i] = (i / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        }

        return table;
    }

    private static void Row(DrawList2D list, float x, ref float y, float width, float height, float font, string label, string value)
    {
        var box = new RectF(x, y, width, height);
        list.Text(label, box, font, LabelColor, TextAlign.Left);
        list.Text(value, box, font, ValueColor, TextAlign.Right);
        y += height;
    }

    private static void Row(DrawList2D list, float x, ref float y, float width, float height, float font, string label, string a, string b, string c)
    {
        list.Text(label, new RectF(x, y, width, height), font, LabelColor, TextAlign.Left);
        // Three right-aligned columns in the right half of the row.
        float column = width / 6f;
        list.Text(a, new RectF(x + (width - (3f * column)), y, column, height), font, ValueColor, TextAlign.Right);
        list.Text(b, new RectF(x + (width - (2f * column)), y, column, height), font, ValueColor, TextAlign.Right);
        list.Text(c, new RectF(x + (width - column), y, column, height), font, ValueColor, TextAlign.Right);
        y += height;
    }

    private string Tenths(double value) => tenths![(int)Math.Clamp(Math.Round(value * 10.0), 0, TenthsCount - 1)];

    private float MaxFrameMs()
    {
        float max = 0f;
        for (int i = 0; i < frameCount; i++)
        {
            max = Math.Max(max, frameMs[i]);
        }

        return max;
    }

    /// <summary>One bar per recorded frame, oldest on the left, with a line at the 60-a-second budget.</summary>
    private void DrawGraph(DrawList2D list, RectF area)
    {
        float bar = area.Width / GraphFrames;
        for (int i = 0; i < frameCount; i++)
        {
            float ms = frameMs[(frameHead + GraphFrames - frameCount + i) % GraphFrames];
            float h = Math.Clamp(ms / GraphTopMs, 0f, 1f) * area.Height;
            float left = area.X + ((GraphFrames - frameCount + i) * bar);
            list.Rect(new RectF(left, area.YMax - h, Math.Max(bar, 1f), h), ms > BudgetMs ? OverBudgetColor : InBudgetColor);
        }

        float budgetY = area.YMax - (BudgetMs / GraphTopMs * area.Height);
        list.Line(new System.Numerics.Vector2(area.X, budgetY), new System.Numerics.Vector2(area.XMax, budgetY), BudgetLineColor, 1f);
    }
}
