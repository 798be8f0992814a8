using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Storage;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The desktop window. The game draws into a render texture the size of the 9:16 picture that fits the
/// window, which is then drawn centred with black bars; input is mapped back into picture pixels.
/// F11 or Alt+Enter toggles a borderless full-screen window; Esc is left to the game. While the window is minimised
/// the host draws nothing, and each frame here waits a little and polls the window's events itself (drawing is what
/// polls them otherwise), so the loop idles at a low rate and notices the restore.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>GPU copies not drawn for this many frames are unloaded (checked every <see cref="EvictionInterval"/> frames).</summary>
    private const long IdleFramesBeforeEviction = 600;
    private const int EvictionInterval = 120;

    /// <summary>Milliseconds each frame waits while the window is minimised: about 20 frames a second, enough to notice a restore.</summary>
    private const int MinimizedFrameMs = 50;

    private readonly WindowOptions options;
    private readonly RaylibInput input = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly Shaders shaders = new();
    private readonly FontAtlas fonts;
    private readonly SceneRenderer sceneRenderer;
    private readonly OverlayRenderer overlayRenderer;
    private readonly PostProcessor post;
    private readonly FramePacer pacer;
    private GameHost? host;
    private LetterboxView view;
    private RenderTexture2D picture;
    private string? screenshotPath;
    private bool open;
    private (int Width, int Height)? pendingWindowSize;
    private long frame;
    private long lastFrameTicks;

    public RaylibPlatform(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        view = LetterboxView.Fit(this.options.Width, this.options.Height);
        Device = new DeviceInfo
        {
            SystemLanguage = DeviceInfo.DetectSystemLanguage(),
            DeviceModel = "desktop",
            IsDebugBuild = DebugBuild,
            NetworkReachable = false,
        };
        fonts = new FontAtlas(this.options.LatinFontPath ?? FontAtlas.DefaultLatinPath, this.options.CjkFontPath ?? FontAtlas.DefaultCjkPath);
        sceneRenderer = new SceneRenderer(meshes, textures, shaders);
        overlayRenderer = new OverlayRenderer(fonts, textures);
        post = new PostProcessor(textures);
        pacer = new FramePacer(this.options.TargetFps);
    }

    public bool IsHeadless => false;

    public DeviceInfo Device { get; }

    public Vector2 PictureSize => view.PictureSize;

    public bool QuitRequested { get; private set; }

    public bool HasFocus => open && Rl.IsWindowFocused() && !Rl.IsWindowMinimized();

    public bool IsMinimized => open && Rl.IsWindowMinimized();

    /// <summary>The window came up; false before <see cref="Initialize"/> and when it could not be opened.</summary>
    public bool IsWindowOpen => open;

    public ScreenshotStatus Screenshot { get; private set; }

    public string? ScreenshotError { get; private set; }

    public void Initialize(GameHost host)
    {
        this.host = host;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: raylib would otherwise wait inside its event poll, at the end of drawing, for as long as the window
        // is minimised, so the game could neither pause nor save; the host skips drawing then instead.
        // A paced window also asks for vsync, which holds it to the display where the platform has it (not under Xvfb).
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Rl.SetConfigFlags(options.TargetFps > 0 ? flags | ConfigFlags.VSyncHint : flags);
        Rl.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        if (!Rl.IsWindowReady())
        {
            Log.Error("RaylibPlatform:Initialize(), the window could not be opened (no display?), quitting");
            QuitRequested = true;
            return;
        }

        open = true;
        Rl.SetExitKey(KeyboardKey.Null);
        // The pacer waits for each frame's turn itself, so raylib must not wait as well.
        Rl.SetTargetFPS(0);
        Rl.SetWindowMinSize(90, 160);
        int monitor = Rl.GetCurrentMonitor();
        Device.ScreenWidth = Rl.GetMonitorWidth(monitor);
        Device.ScreenHeight = Rl.GetMonitorHeight(monitor);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
            // Take the new size now, so the first scene is laid out for the full-screen picture.
            Rl.PollInputEvents();
        }

        shaders.Load();
        post.Load();
        fonts.Ensure(host.Glyphs);
        UpdateView();
        Log.Info("RaylibPlatform:Initialize(), window:" + view.WindowWidth + "x" + view.WindowHeight + ", picture:" + view.PictureWidth + "x" +
                 view.PictureHeight + ", monitor:" + Device.ScreenWidth + "x" + Device.ScreenHeight);
    }

    public float BeginFrame()
    {
        if (!open)
        {
            return 1f / 60f;
        }

        pacer.Wait();
        if (Rl.IsWindowMinimized())
        {
            Thread.Sleep(MinimizedFrameMs);
            Rl.PollInputEvents();
        }

        // With the exit key turned off this is only the window's close button.
        if (Rl.WindowShouldClose())
        {
            QuitRequested = true;
        }

        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && Rl.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
        }

        UpdateView();
        frame++;
        return FrameSeconds();
    }

    public void SampleInput(InputState state)
    {
        if (open)
        {
            input.Sample(state, view);
        }
    }

    public void Render(GameHost host)
    {
        if (!open)
        {
            return;
        }

        fonts.Ensure(host.Glyphs);
        int pw = view.PictureWidth;
        int ph = view.PictureHeight;
        PassTimer.Begin();
        // A picture that fills the window exactly is drawn straight into it: the copy from a render texture is one
        // more full-screen pass a software rasteriser pays for. The blur reads the picture back, so it needs the texture.
        if (pw == view.WindowWidth && ph == view.WindowHeight && host.Rendering.PostEffects.BlurSize <= 0f)
        {
            Rl.BeginDrawing();
            DrawPicture(host, pw, ph);
            // What is still batched must be in the window before a screenshot reads it.
            Rlgl.DrawRenderBatchActive();
        }
        else
        {
            EnsurePicture();
            Rl.BeginTextureMode(picture);
            DrawPicture(host, pw, ph);
            Rl.EndTextureMode();

            Rl.BeginDrawing();
            Rl.ClearBackground(RlColor.Black);
            // Translucent drawing leaves the picture's alpha below 1; it is a finished image, so copy it opaque.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // Render textures are stored bottom-up: a negative source height flips them upright.
            Rl.DrawTexturePro(picture.Texture, new Rectangle(0, 0, pw, -ph), RaylibConvert.ToRaylib(view.Destination), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            PassTimer.Mark(RenderPass.Copy);
        }

        if (screenshotPath is not null)
        {
            ScreenshotError = SaveScreenshot(screenshotPath);
            Screenshot = ScreenshotError is null ? ScreenshotStatus.Saved : ScreenshotStatus.Failed;
            screenshotPath = null;
        }

        Rl.EndDrawing();
        PassTimer.MarkSwap();
        if (frame % EvictionInterval == 0)
        {
            meshes.Evict(frame, IdleFramesBeforeEviction);
            textures.Evict(frame, IdleFramesBeforeEviction);
        }
    }

    /// <summary>The game's picture, into the window or the picture texture (whichever drawing has begun).</summary>
    private void DrawPicture(GameHost host, int pw, int ph)
    {
        // Every pixel of a software rasteriser's clear costs; skip it when the camera clears all of them anyway.
        if (!SceneRenderer.ClearsWholePicture(host, pw, ph))
        {
            Rl.ClearBackground(RlColor.Black);
        }

        PassTimer.Mark(RenderPass.Clear);
        sceneRenderer.Draw(host, pw, ph, frame);
        post.Blur(picture, host.Rendering.PostEffects.BlurSize);
        PassTimer.Mark(RenderPass.Blur);
        OverlayRenderer.DrawVignette(pw, ph);
        PassTimer.Mark(RenderPass.Vignette);
        overlayRenderer.Draw(host.Overlay, frame);
        PassTimer.Mark(RenderPass.Overlay);
        post.DrawScreenImage(host.Rendering.PostEffects.Fade, pw, ph, frame);
        PassTimer.Mark(RenderPass.Fade);
    }

    public bool RequestScreenshot(string path)
    {
        ScreenshotError = string.IsNullOrWhiteSpace(path) ? "no file path given" : !open ? "the window is not open" : null;
        if (ScreenshotError is not null)
        {
            Screenshot = ScreenshotStatus.Failed;
            return false;
        }

        Screenshot = ScreenshotStatus.Pending;
        screenshotPath = path;
        return true;
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (!open || host is null)
        {
            // No font before the window exists: a rough half-em per character keeps early layout sane.
            return new Vector2(text.Length * fontSize * 0.5f, fontSize);
        }

        fonts.Ensure(host.Glyphs);
        return fonts.Measure(text, fontSize);
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        PassTimer.Print();
        meshes.Dispose();
        textures.Dispose();
        shaders.Dispose();
        post.Dispose();
        fonts.Dispose();
        if (picture.Id != 0)
        {
            Rl.UnloadRenderTexture(picture);
            picture = default;
        }

        Rl.CloseWindow();
        Log.Info("RaylibPlatform:Dispose(), window closed");
    }

    /// <summary>Writes the drawn picture to <paramref name="path"/>; null when saved, else why not.</summary>
    private static string? SaveScreenshot(string path)
    {
        if (OutputPath.FindProblem(path) is { } problem)
        {
            Log.Error("RaylibPlatform:SaveScreenshot(), cannot write:" + path + ", err:" + problem);
            return problem;
        }

        Image image = Rl.LoadImageFromScreen();
        try
        {
            // Translucent drawing straight into the window leaves its alpha below 1; the picture is opaque.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Encoded in memory so the file is a PNG at exactly this path, whatever its extension says.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                Log.Error("RaylibPlatform:SaveScreenshot(), PNG encoding failed:" + path);
                return "the picture could not be encoded as PNG";
            }

            try
            {
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Rl.MemFree(png);
            }

            Log.Info("RaylibPlatform:SaveScreenshot(), saved:" + path + ", size:" + image.Width + "x" + image.Height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("RaylibPlatform:SaveScreenshot(), cannot write:" + path + ", err:" + e.Message);
            return e.Message;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// Real seconds since the previous frame began (0 for the first). Measured here rather than taken from raylib, whose
    /// frame time is only updated by drawing and so would stand still while the window is minimised.
    /// </summary>
    private float FrameSeconds()
    {
        long now = Stopwatch.GetTimestamp();
        float seconds = lastFrameTicks == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastFrameTicks, now).TotalSeconds;
        lastFrameTicks = now;
        return seconds;
    }

    public bool IsFullscreen => open && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (!open || fullscreen == IsFullscreen)
        {
            return;
        }

        ToggleFullscreen();
        if (!fullscreen && pendingWindowSize is { } size)
        {
            pendingWindowSize = null;
            SetWindowSize(size.Width, size.Height);
        }
    }

    public void SetWindowSize(int width, int height)
    {
        if (!open || width <= 0 || height <= 0)
        {
            return;
        }

        // Leaving full screen restores the size the window had before it, so a size chosen meanwhile waits.
        if (IsFullscreen)
        {
            pendingWindowSize = (width, height);
            return;
        }

        int monitor = Rl.GetCurrentMonitor();
        Rl.SetWindowSize(width, height);
        Rl.SetWindowPosition(Math.Max(0, (Rl.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (Rl.GetMonitorHeight(monitor) - height) / 2));
        Log.Info("RaylibPlatform:SetWindowSize(), window:" + width + "x" + height);
    }

    private static void ToggleFullscreen()
    {
        // Borderless covers the monitor without a video mode change, which also works where modes cannot change (Xvfb).
        Rl.ToggleBorderlessWindowed();
        Log.Info("RaylibPlatform:ToggleFullscreen(), borderless:" + Rl.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    private void UpdateView()
    {
        int w = Rl.GetScreenWidth();
        int h = Rl.GetScreenHeight();
        // A minimised window reports no size; keep the last picture rather than shrink the game to nothing.
        if (w <= 0 || h <= 0 || Rl.IsWindowMinimized() || (w == view.WindowWidth && h == view.WindowHeight))
        {
            return;
        }

        view = LetterboxView.Fit(w, h);
        Log.Info("RaylibPlatform:UpdateView(), window:" + w + "x" + h + ", picture:" + view.PictureWidth + "x" + view.PictureHeight);
    }

    private void EnsurePicture()
    {
        if (picture.Id != 0 && picture.Texture.Width == view.PictureWidth && picture.Texture.Height == view.PictureHeight)
        {
            return;
        }

        if (picture.Id != 0)
        {
            Rl.UnloadRenderTexture(picture);
        }

        picture = Rl.LoadRenderTexture(view.PictureWidth, view.PictureHeight);
        if (!Rl.IsRenderTextureValid(picture))
        {
            Log.Error("RaylibPlatform:EnsurePicture(), render texture failed:" + view.PictureWidth + "x" + view.PictureHeight);
            return;
        }

        Rl.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
    }
}
