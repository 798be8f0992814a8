using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A plain, soft backdrop so that the swimmer's motion reads on screen before the tunnel exists: three depths of
/// large, dim, tissue-coloured blobs that drift gently and wrap around the camera as it climbs; the deeper ones slide
/// by slower, which gives the parallax. The tunnel's walls and background planes replace it.
/// </summary>
[ExecutionOrder(100)]
public sealed class SoftBackdrop : Component
{
    private const int PerLayer = 7;

    private static readonly float[] LayerDepth = [6f, 14f, 26f];
    private static readonly Color[] LayerColor = [Color.Hex("#B8506F"), Color.Hex("#8E3A63"), Color.Hex("#5E2452")];

    private readonly Transform[] blobs = new Transform[PerLayer * 3];
    private readonly Vector2[] drift = new Vector2[PerLayer * 3];
    private Camera? cam;

    /// <summary>Adds the backdrop to <paramref name="scene"/>, wrapping around <paramref name="camera"/>.</summary>
    public static SoftBackdrop Build(Scene scene, Camera camera)
    {
        SceneObject root = scene.CreateObject("Backdrop");
        SoftBackdrop backdrop = root.AddComponent<SoftBackdrop>();
        backdrop.cam = camera;
        Texture disc = SoftTextures.SoftDisc(96);
        Random random = scene.Host.Random;
        for (int layer = 0; layer < LayerDepth.Length; layer++)
        {
            Vector2 view = backdrop.ViewSize(LayerDepth[layer]);
            for (int i = 0; i < PerLayer; i++)
            {
                int k = (layer * PerLayer) + i;
                SceneObject blob = root.CreateChild("Blob " + k);
                // Spread evenly down the view with a random sideways place, so no two clump together.
                float y = ((i + (float)random.NextDouble()) / PerLayer * view.Y * 1.4f) - (view.Y * 0.7f);
                float x = ((float)random.NextDouble() - 0.5f) * view.X * 1.2f;
                blob.Transform.Position = new Vector3(x, y, LayerDepth[layer]);
                SpriteRenderer sr = blob.AddComponent<SpriteRenderer>();
                float size = view.X * (0.35f + (0.3f * (float)random.NextDouble()));
                (sr.Texture, sr.Size, sr.Color) = (disc, new Vector2(size, size * 1.2f), LayerColor[layer].WithAlpha(0.55f - (layer * 0.1f)));
                backdrop.blobs[k] = blob.Transform;
                backdrop.drift[k] = new Vector2(((float)random.NextDouble() * 2f) - 1f, (float)random.NextDouble() * MathF.Tau);
            }
        }

        return backdrop;
    }

    protected override void OnLateUpdate()
    {
        if (cam is null)
        {
            return;
        }

        Vector3 eye = cam.Transform.Position;
        float t = Clock.Time;
        for (int k = 0; k < blobs.Length; k++)
        {
            Transform blob = blobs[k];
            Vector3 p = blob.Position;
            Vector2 span = ViewSize(p.Z) * new Vector2(1.2f, 1.4f);
            p.Y = Wrap(p.Y, eye.Y, span.Y);
            p.X = Wrap(p.X, eye.X, span.X);
            // A slow sideways sway per blob keeps the backdrop alive even when the swimmer rests.
            p.X += drift[k].X * 0.15f * MathF.Sin((t * 0.4f) + drift[k].Y) * Clock.DeltaTime;
            blob.Position = p;
        }
    }

    private static float Wrap(float v, float centre, float span)
    {
        float half = span * 0.5f;
        while (v < centre - half)
        {
            v += span;
        }

        while (v > centre + half)
        {
            v -= span;
        }

        return v;
    }

    /// <summary>Width and height of the camera's view at world depth <paramref name="z"/>.</summary>
    private Vector2 ViewSize(float z)
    {
        float distance = MathF.Max(1f, z - cam!.Transform.Position.Z);
        float h = 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector2(h * CameraScaler.TargetAspect, h);
    }
}
