using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The full-picture passes. The blur halves the picture down to 1/2, 1/4 or 1/8 of its size (each halving
/// is an exact 2x2 average through the bilinear filter), blurs that small copy horizontally then
/// vertically, and draws it back stretched over the picture; small sizes blend it in partly, so the blur
/// grows smoothly from nothing. The fade image is a quad over everything. A blur shader that does not
/// build turns the blur off with one log line; the fade needs no shader.
/// </summary>
internal sealed class PostProcessor(TextureCache textures) : IDisposable
{
    private const int Levels = 3;

    /// <summary>Radius in picture pixels below which the blurred copy is only partly blended in.</summary>
    private const float FadeInRadius = 6f;

    private readonly RenderTexture2D[] down = new RenderTexture2D[Levels];
    private readonly RenderTexture2D[] across = new RenderTexture2D[Levels];
    private readonly float[] weights = new float[BlurKernel.MaxTaps + 1];
    private readonly float[] offsets = new float[BlurKernel.MaxTaps + 1];
    private Shader blur;
    private int locTexelStep = -1;
    private int locWeights = -1;
    private int locOffsets = -1;
    private int locTaps = -1;
    private bool blurReady;

    public void Load()
    {
        blur = Rl.LoadShaderFromMemory(PostShaderSource.Vertex, PostShaderSource.BlurFragment);
        if (blur.Id == 0 || blur.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("PostProcessor:Load(), blur shader failed to build, blur off");
            return;
        }

        locTexelStep = Rl.GetShaderLocation(blur, "texelStep");
        locWeights = Rl.GetShaderLocation(blur, "weights");
        locOffsets = Rl.GetShaderLocation(blur, "offsets");
        locTaps = Rl.GetShaderLocation(blur, "taps");
        blurReady = true;
    }

    /// <summary>
    /// Blurs what is in <paramref name="picture"/> by <paramref name="size"/> reference pixels. Call it while
    /// drawing into the picture: it leaves texture mode, runs its passes, and comes back into the picture.
    /// </summary>
    public void Blur(RenderTexture2D picture, float size)
    {
        int pw = picture.Texture.Width;
        int ph = picture.Texture.Height;
        float radius = size * ph / PostEffects.ReferenceHeight;
        if (!blurReady || radius <= 0f || pw < 16 || ph < 16)
        {
            return;
        }

        int factor = BlurKernel.Downsample(radius);
        int level = factor == 2 ? 0 : factor == 4 ? 1 : 2;
        if (!Ensure(level, pw, ph))
        {
            return;
        }

        int taps = BlurKernel.Compute(radius / factor / 3f, weights, offsets);
        Rl.EndTextureMode();
        // Pass copies replace their target: the picture's alpha is not meant to mix with anything.
        Rlgl.DisableColorBlend();
        Texture2D source = picture.Texture;
        for (int i = 0; i <= level; i++)
        {
            Copy(source, down[i]);
            source = down[i].Texture;
        }

        RenderTexture2D small = down[level];
        RenderTexture2D other = across[level];
        Rl.BeginShaderMode(blur);
        Rl.SetShaderValueV(blur, locWeights, weights, ShaderUniformDataType.Float, weights.Length);
        Rl.SetShaderValueV(blur, locOffsets, offsets, ShaderUniformDataType.Float, offsets.Length);
        Rl.SetShaderValue(blur, locTaps, taps, ShaderUniformDataType.Int);
        Rl.SetShaderValue(blur, locTexelStep, new Vector2(1f / small.Texture.Width, 0f), ShaderUniformDataType.Vec2);
        Copy(small.Texture, other);
        Rl.SetShaderValue(blur, locTexelStep, new Vector2(0f, 1f / small.Texture.Height), ShaderUniformDataType.Vec2);
        Copy(other.Texture, small);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();

        Rl.BeginTextureMode(picture);
        byte alpha = (byte)Math.Clamp((int)MathF.Round(255f * radius / FadeInRadius), 0, 255);
        Stretch(small.Texture, pw, ph, new RlColor((byte)255, (byte)255, (byte)255, alpha));
    }

    /// <summary>The fade image over the whole picture (call last, inside the picture's texture mode).</summary>
    public void DrawScreenImage(ScreenImage image, int width, int height, long frame)
    {
        if (!image.IsVisible)
        {
            return;
        }

        RlColor tint = RaylibConvert.ToRaylib(image.Color);
        if (image.Texture is null)
        {
            Rl.DrawRectangle(0, 0, width, height, tint);
            return;
        }

        Texture2D tex = textures.Get(image.Texture, frame);
        Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        for (int i = 0; i < Levels; i++)
        {
            Unload(ref down[i]);
            Unload(ref across[i]);
        }

        if (blurReady)
        {
            Rl.UnloadShader(blur);
            blurReady = false;
        }
    }

    /// <summary>Draws a render texture's image upright over a whole render texture.</summary>
    private static void Copy(Texture2D source, RenderTexture2D target)
    {
        Rl.BeginTextureMode(target);
        Stretch(source, target.Texture.Width, target.Texture.Height, RlColor.White);
        Rl.EndTextureMode();
    }

    private static void Stretch(Texture2D source, int width, int height, RlColor tint) =>
        // Render textures are stored bottom-up: a negative source height keeps each copy upright.
        Rl.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);

    private static void Unload(ref RenderTexture2D rt)
    {
        if (rt.Id != 0)
        {
            Rl.UnloadRenderTexture(rt);
            rt = default;
        }
    }

    /// <summary>The render textures down to <paramref name="level"/>, sized for the picture; false if one cannot be made.</summary>
    private bool Ensure(int level, int pw, int ph)
    {
        int w = pw, h = ph;
        for (int i = 0; i <= level; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            if (!Fit(ref down[i], w, h) || (i == level && !Fit(ref across[i], w, h)))
            {
                Log.Error("PostProcessor:Ensure(), blur render texture failed, blur off:" + w + "x" + h);
                blurReady = false;
                return false;
            }
        }

        return true;
    }

    private static bool Fit(ref RenderTexture2D rt, int w, int h)
    {
        if (rt.Id != 0 && rt.Texture.Width == w && rt.Texture.Height == h)
        {
            return true;
        }

        Unload(ref rt);
        rt = Rl.LoadRenderTexture(w, h);
        if (!Rl.IsRenderTextureValid(rt))
        {
            return false;
        }

        Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // The blur reads past the edges; repeating would bleed the top of the picture into the bottom.
        Rl.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return true;
    }
}
