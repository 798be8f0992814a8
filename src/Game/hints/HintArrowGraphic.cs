using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The friend hint's arrow: a gold chevron with a dark outline pointing down at the friend from the element's
/// centre, bobbing gently on the real clock so it reads as alive without drawing the eye too hard.
/// </summary>
public sealed class HintArrowGraphic : Graphic
{
    private static readonly Color Outline = Color.Hex("#2A0E22");
    private static readonly Color Fill = Color.Hex("#F2C14E");

    protected override void Draw(UiDrawContext context)
    {
        RectF r = context.ToPicture(Rect);
        float bob = MathF.Sin(Clock.UnscaledTime * 5f) * r.Height * 0.08f;
        var tip = new Vector2(r.X + (r.Width * 0.5f), r.YMax - (r.Height * 0.12f) + bob);
        var left = new Vector2(r.X + (r.Width * 0.12f), r.Y + (r.Height * 0.35f) + bob);
        var right = new Vector2(r.XMax - (r.Width * 0.12f), left.Y);
        var stemTop = new Vector2(tip.X, r.Y + (r.Height * 0.05f) + bob);
        float thick = r.Width * 0.2f;
        DrawList2D list = context.DrawList;
        Chevron(list, tip, left, right, stemTop, thick * 1.5f, context.Fade(Outline));
        Chevron(list, tip, left, right, stemTop, thick, context.Fade(Fill));
    }

    private static void Chevron(DrawList2D list, Vector2 tip, Vector2 left, Vector2 right, Vector2 stemTop, float thickness, Color color)
    {
        list.Line(left, tip, color, thickness);
        list.Line(right, tip, color, thickness);
        list.Line(stemTop, tip, color, thickness);
        list.Circle(tip, thickness * 0.5f, color);
        list.Circle(left, thickness * 0.5f, color);
        list.Circle(right, thickness * 0.5f, color);
        list.Circle(stemTop, thickness * 0.5f, color);
    }
}
