using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tutorial's pointing hand, drawn from rounded shapes: a cream hand with a dark outline whose index finger
/// points up, its tip at the top centre of the element (the point it shows). The animator on the same object says
/// how it moves: a tap sends a gold ripple from the fingertip, a long press fills a gold ring while the finger is
/// held down. Sized in canvas units so it reads on a small window.
/// </summary>
public sealed class PointingHandGraphic : Graphic
{
    private static readonly Color Outline = Color.Hex("#2A0E22");
    private static readonly Color Skin = Color.Hex("#FFF4E0");
    private static readonly Color Fold = Color.Hex("#EBCFB4");
    private static readonly Color Nail = Color.Hex("#FFD9D2");
    private static readonly Color Cuff = Color.Hex("#F2C14E");

    private const float OutlineWidth = 7f;

    private Animator? animator;

    protected override void Draw(UiDrawContext context)
    {
        animator ??= GetComponent<Animator>();
        (float press, float ring) = animator is { } a ? HandMotions.Pose(a.CurrentStateName, a.StateTime) : (0f, 0f);
        RectF r = Rect;
        var tip = new Vector2(r.X + (r.Width * 0.5f), r.Y);
        float alpha = context.Alpha * Color.A;
        DrawRing(context, tip, press, ring, alpha, animator?.CurrentStateName == HandMotions.Tap);

        // Pressing pushes the hand a little into the picture: it drops and shrinks toward the fingertip.
        float k = 1f - (0.07f * press);
        Vector2 origin = tip + new Vector2(0f, 10f * press);
        DrawHand(context, origin, k, Outline with { A = alpha }, Outline with { A = alpha }, OutlineWidth);
        DrawHand(context, origin, k, Skin with { A = alpha }, Cuff with { A = alpha }, 0f);
        Shape(context, origin, k, -13f, 10f, 26f, 34f, 13f, Nail with { A = alpha }, 0f);

        // Creases between the folded fingers.
        Shape(context, origin, k, 62f, 104f, 4f, 56f, 2f, Fold with { A = alpha }, 0f);
        Shape(context, origin, k, 96f, 114f, 4f, 48f, 2f, Fold with { A = alpha }, 0f);
    }

    private static void DrawRing(UiDrawContext context, Vector2 tip, float press, float ring, float alpha, bool ripple)
    {
        DrawList2D list = context.DrawList;
        if (press > 0f)
        {
            Circle(context, tip, 26f, new Color(0.1f, 0.02f, 0.08f, 0.3f * press * alpha));
        }

        if (ring <= 0f)
        {
            return;
        }

        if (ripple)
        {
            float radius = 30f + (80f * ring);
            RectF box = context.ToPicture(new RectF(tip.X - radius, tip.Y - radius, radius * 2f, radius * 2f));
            list.RectOutline(box, Cuff with { A = (1f - ring) * alpha }, context.ToPicture(8f), box.Width * 0.5f);
            return;
        }

        const float Hold = 70f;
        RectF disc = context.ToPicture(new RectF(tip.X - Hold, tip.Y - Hold, Hold * 2f, Hold * 2f));
        list.RectOutline(disc, Cuff with { A = 0.45f * alpha }, context.ToPicture(6f), disc.Width * 0.5f);
        list.RadialFill(disc, Cuff with { A = 0.55f * alpha }, 270f, ring, texture: SoftTextures.SharedDisc);
    }

    // The hand from its fingertip: the raised index finger, the palm to its lower right, three folded fingers
    // across the palm's top, the thumb to the left and a gold cuff at the wrist.
    private static void DrawHand(UiDrawContext context, Vector2 o, float k, Color color, Color cuff, float grow)
    {
        Shape(context, o, k, -26f, 0f, 52f, 170f, 26f, color, grow);
        Shape(context, o, k, -34f, 100f, 160f, 150f, 44f, color, grow);
        Shape(context, o, k, 24f, 86f, 42f, 80f, 21f, color, grow);
        Shape(context, o, k, 62f, 98f, 38f, 74f, 19f, color, grow);
        Shape(context, o, k, 96f, 110f, 32f, 66f, 16f, color, grow);
        Shape(context, o, k, -72f, 140f, 66f, 44f, 22f, color, grow);
        Shape(context, o, k, -26f, 240f, 144f, 46f, 12f, cuff, grow);
    }

    private static void Shape(UiDrawContext context, Vector2 o, float k, float x, float y, float w, float h, float radius, Color color, float grow)
    {
        var box = new RectF(o.X + ((x - grow) * k), o.Y + ((y - grow) * k), (w + (2f * grow)) * k, (h + (2f * grow)) * k);
        context.DrawList.Rect(context.ToPicture(box), color, context.ToPicture((radius + grow) * k));
    }

    private static void Circle(UiDrawContext context, Vector2 centre, float radius, Color color)
    {
        RectF c = context.ToPicture(new RectF(centre.X, centre.Y, 0f, 0f));
        context.DrawList.Circle(new Vector2(c.X, c.Y), context.ToPicture(radius), color);
    }
}
