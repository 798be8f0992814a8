/*
 * Redraws a flat overlay from scratch each frame by issuing shapes, text and a sprite to the
 * host's shared 2D draw list. Sizes are written for a picture 540 units wide and multiplied by one
 * scale factor, while the lower shapes are measured back from the picture's height. Motion is
 * computed straight from the clock, so the component keeps no animation state. Disc and
 * ChineseFirst are set from outside, and the sprite is skipped while Disc is null.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Flat shapes, a sprite and text in two scripts over the 3D picture; shows the pointer too.</summary>
internal sealed class SampleOverlay : Component
{
    public const string Title = "Quillmarsh";
    public const string EnglishLine = "Swim up the living tunnel";
    public const string ChineseLine = "向上游过活的隧道";

    private static readonly Color Panel = new(0.16f, 0.06f, 0.14f, 0.85f);
    private static readonly Color Gold = Color.Hex("#F2C14E");
    private static readonly Color Cyan = Color.Hex("#7FE7F0");

    public Texture? Disc { get; set; }

    public bool ChineseFirst { get; set; }

    protected override void OnLateUpdate()
    {
        DrawList2D d = Host.Overlay;
        Vector2 size = Host.Platform.PictureSize;
        // Only the width sets the scale: at 1080 pixels wide k is 2, so the 16-unit margin becomes
        // 32 pixels.
        float k = size.X / 540f;
        d.Rect(new RectF(16f * k, 16f * k, size.X - (32f * k), 150f * k), Panel, 18f * k);
        d.Text(Title, new RectF(16f * k, 24f * k, size.X - (32f * k), 56f * k), 44f * k, Gold, TextAlign.Top);
        string first = ChineseFirst ? ChineseLine : EnglishLine;
        string second = ChineseFirst ? EnglishLine : ChineseLine;
        d.Text(first, new RectF(16f * k, 80f * k, size.X - (32f * k), 36f * k), 26f * k, Color.White, TextAlign.Top);
        d.Text(second, new RectF(16f * k, 116f * k, size.X - (32f * k), 36f * k), 26f * k, Color.White, TextAlign.Top);

        float t = Clock.Time;
        // The sine is remapped from -1..1 to 0..1, so the bar starts half full at t = 0 and stays
        // within its backing.
        float barW = (size.X - (64f * k)) * (0.5f + (0.5f * MathF.Sin(t)));
        d.Rect(new RectF(32f * k, size.Y - (70f * k), size.X - (64f * k), 22f * k), Panel, 11f * k);
        d.Rect(new RectF(32f * k, size.Y - (70f * k), barW, 22f * k), Gold, 11f * k);
        d.RectOutline(new RectF(32f * k, size.Y - (110f * k), size.X - (64f * k), 28f * k), Cyan, 2f * k);
        d.Line(new Vector2(40f * k, size.Y - (96f * k)), new Vector2((40f + (460f * (0.5f + (0.5f * MathF.Cos(t))))) * k, size.Y - (96f * k)), Cyan, 3f * k);
        for (int i = 0; i < 5; i++)
        {
            float x = (80f + (95f * i)) * k;
            // Adding i to the angle makes the dots bob as a travelling wave, and i / 4f runs from
            // 0 to 1, so the first dot is cyan and the last gold.
            d.Circle(new Vector2(x, size.Y - (150f * k) + (8f * k * MathF.Sin(t * 2f + i))), 12f * k, Color.Lerp(Cyan, Gold, i / 4f));
        }

        if (Disc is not null)
        {
            d.Sprite(Disc, new RectF(size.X - (100f * k), size.Y - (240f * k), 64f * k, 64f * k), Cyan.WithAlpha(0.9f), default, t * 40f);
        }

        if (Host.Input.PointerInPicture)
        {
            d.Circle(Host.Input.PointerPosition, (Host.Input.PointerDown ? 22f : 14f) * k, Gold.WithAlpha(0.6f));
        }
    }
}
