using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Tallowick.Engine.Logging;
using Texture = Tallowick.Engine.Rendering.Texture;
using Color32 = Tallowick.Engine.Rendering.Color32;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's code-made textures, uploaded on first use and again when their version
/// changes. Textures not drawn for a while are unloaded, so the textures of finished scenes do not pile up.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly GpuEntryList<TextureEntry> entries = new(static e =>
    {
        Unload(e);
        e.Source.BackendData = null;
    });
    private Texture2D white;

    /// <summary>raylib's 1x1 white texture, for untextured quads.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }

            return white;
        }
    }

    public Texture2D Get(Texture? texture, long frame)
    {
        if (texture is null)
        {
            return White;
        }

        if (texture.BackendData is not TextureEntry e)
        {
            e = new TextureEntry(texture);
            texture.BackendData = e;
            entries.Add(e);
            Upload(e);
        }
        else if (e.Version != texture.Version)
        {
            Upload(e);
        }

        if (e.Smooth != texture.Smooth)
        {
            ApplyFilter(e);
        }

        e.LastUsed = frame;
        return e.Gpu.Id != 0 ? e.Gpu : White;
    }

    /// <summary>Unloads textures not drawn for more than <paramref name="maxIdleFrames"/> frames.</summary>
    public void Evict(long frame, long maxIdleFrames) => entries.Evict(frame, maxIdleFrames);

    public void Dispose() => entries.ReleaseAll();

    private static void Upload(TextureEntry e)
    {
        Texture t = e.Source;
        fixed (Color32* pixels = t.Pixels)
        {
            if (e.Gpu.Id != 0 && e.Gpu.Width == t.Width && e.Gpu.Height == t.Height)
            {
                Rl.UpdateTexture(e.Gpu, pixels);
            }
            else
            {
                Unload(e);
                uint id = Rlgl.LoadTexture(pixels, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                if (id == 0)
                {
                    Log.Error("TextureCache:Upload(), texture upload failed:" + t.Name);
                }

                e.Gpu = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (id != 0)
                {
                    // Clamp: sprites are the main users, and repeat would bleed the opposite edge into a filtered border.
                    Rl.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
                    ApplyFilter(e);
                }
            }
        }

        e.Version = t.Version;
    }

    private static void ApplyFilter(TextureEntry e)
    {
        e.Smooth = e.Source.Smooth;
        if (e.Gpu.Id != 0)
        {
            Rl.SetTextureFilter(e.Gpu, e.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
    }

    private static void Unload(TextureEntry e)
    {
        if (e.Gpu.Id != 0)
        {
            Rl.UnloadTexture(e.Gpu);
            e.Gpu = default;
        }
    }
}
