using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// Runs the rendering sample on a six-second cycle: the swimmers loop on their curves with their trails
/// switched on and off every two seconds, the wave line ripples, the picture blurs behind a panel that
/// stays sharp, and the picture fades to black and back.
/// </summary>
internal sealed class RenderSampleDirector : Component
{
    public const int WavePoints = 40;
    public const string PanelTitle = "Paused";
    public const string PanelLine = "The world behind me is blurred";

    private const float Cycle = 6f;
    private const float FullBlur = 40f;

    private static readonly Color Panel = new(0.16f, 0.06f, 0.14f, 0.85f);
    private static readonly Color Gold = Color.Hex("#F2C14E");

    private readonly Vector3[] wave = new Vector3[WavePoints];

    public TrailRenderer? Swimmer { get; set; }

    public TrailRenderer? Spark { get; set; }

    public LineRenderer? Wave { get; set; }

    protected override void OnUpdate()
    {
        float t = Clock.Time;
        float c = t % Cycle;
        if (Swimmer is not null)
        {
            // A figure of eight over the middle of the picture.
            Swimmer.Transform.Position = new Vector3(2.6f * MathF.Sin(t * 1.3f), 1.6f * MathF.Sin(t * 2.6f), 0f);
            Swimmer.Emitting = ((int)(t / 2f) % 2) == 0;
        }

        if (Spark is not null)
        {
            Spark.Transform.Position = new Vector3(1.8f * MathF.Cos(t * 3.1f), -1.7f + (0.6f * MathF.Sin(t * 3.1f)), -0.5f);
            Spark.Emitting = ((int)((t + 1f) / 2f) % 2) == 0;
        }

        if (Wave is not null)
        {
            for (int i = 0; i < wave.Length; i++)
            {
                float x = -3.2f + (6.4f * i / (wave.Length - 1));
                wave[i] = new Vector3(x, -3.1f + (0.3f * MathF.Sin((x * 1.8f) - (t * 3f))), 0f);
            }

            Wave.SetPositions(wave);
        }

        PostEffects post = Host.Rendering.PostEffects;
        float blur = Ramp(c, 1.6f, 2.2f) * (1f - Ramp(c, 3.2f, 3.8f));
        post.BlurSize = FullBlur * blur;
        // In from black at the start, then out to black and back late in each cycle.
        float fade = t < 1f ? 1f - Ramp(t, 0f, 0.8f) : Ramp(c, 4.3f, 5.0f) * (1f - Ramp(c, 5.1f, 5.8f));
        post.Fade.Alpha = fade;

        if (blur > 0f)
        {
            DrawPanel(blur);
        }
    }

    private static float Ramp(float t, float from, float to) => MathUtil.SmoothStep(MathUtil.InverseLerp(from, to, t));

    private void DrawPanel(float alpha)
    {
        DrawList2D d = Host.Overlay;
        Vector2 size = Host.Platform.PictureSize;
        float k = size.X / 540f;
        var box = new RectF(60f * k, (size.Y * 0.5f) - (90f * k), size.X - (120f * k), 180f * k);
        d.Rect(box, Panel.WithAlpha(Panel.A * alpha), 24f * k);
        d.Text(PanelTitle, new RectF(box.X, box.Y + (24f * k), box.Width, 60f * k), 48f * k, Gold.WithAlpha(alpha), TextAlign.Top);
        d.Text(PanelLine, new RectF(box.X, box.Y + (100f * k), box.Width, 40f * k), 26f * k, Color.White.WithAlpha(alpha), TextAlign.Top);
    }
}
