using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The player's display and comfort choices, each stored the moment it changes and applied at once, and again at the
/// next launch: full screen and the framed window's size (through the platform; nothing without a window), the
/// language (through <see cref="LocalizationManager"/>, live), the text size, screen shake, reduced flashing and the
/// hints. One per game, in its <see cref="GameServices.DesktopSettingsManager"/> slot; a second destroys its object.
/// </summary>
/// <remarks>
/// A choice never made leaves the launch as the command line asked (--fullscreen, --window): only a stored choice
/// overrides it. F11 and Alt+Enter toggle full screen in the window layer; the manager keeps the stored choice in
/// step with them.
/// </remarks>
public sealed class DesktopSettingsManager : Component
{
    private DesktopSettings settings = null!;
    private int[] heights = [];
    private bool lastFullscreen;

    public bool Fullscreen
    {
        get => Host.Platform.IsFullscreen || (Host.Platform.IsHeadless && Flag(PlayerPrefsManager.FULLSCREEN, 0));
        set
        {
            SaveFlag(PlayerPrefsManager.FULLSCREEN, value);
            Host.Platform.SetFullscreen(value);
            lastFullscreen = Host.Platform.IsFullscreen;
        }
    }

    /// <summary>The framed window sizes that fit this monitor, by height in pixels, smallest first.</summary>
    public IReadOnlyList<int> WindowHeights => heights;

    /// <summary>Index in <see cref="WindowHeights"/> of the stored size, else of the size nearest the window's.</summary>
    public int WindowSizeIndex
    {
        get
        {
            int height = Prefs.GetInt(PlayerPrefsManager.WINDOW_HEIGHT, 0);
            if (height <= 0)
            {
                height = (int)Host.Platform.PictureSize.Y;
            }

            return Nearest(height);
        }
        set
        {
            int height = heights[Math.Clamp(value, 0, heights.Length - 1)];
            Prefs.SaveInt(PlayerPrefsManager.WINDOW_HEIGHT, height);
            Commit();
            Host.Platform.SetWindowSize(DesktopSettings.WidthOf(height), height);
        }
    }

    public bool LargeText
    {
        get => Flag(PlayerPrefsManager.TEXT_SIZE, 0);
        set
        {
            SaveFlag(PlayerPrefsManager.TEXT_SIZE, value);
            ApplyTextSize();
        }
    }

    public bool ScreenShake
    {
        get => Flag(PlayerPrefsManager.SCREEN_SHAKE, 1);
        set => SaveFlag(PlayerPrefsManager.SCREEN_SHAKE, value);
    }

    /// <summary>The ghost of the best run beside the swimmer; read by the ghost at each run start.</summary>
    public bool Ghost
    {
        get => Flag(PlayerPrefsManager.GHOST, 1);
        set => SaveFlag(PlayerPrefsManager.GHOST, value);
    }

    /// <summary>The colour-blind-safe palette while its switch is on, else null (the units' own colours).</summary>
    public ColorSafePalette? SafePalette { get; private set; }

    public bool ColorSafe
    {
        get => SafePalette is not null;
        set
        {
            SaveFlag(PlayerPrefsManager.COLOR_SAFE, value);
            ApplyPalette();
            ComfortChanged?.Invoke();
        }
    }

    /// <summary>Read by the hit feedback at each hit and by the health display's danger pulse.</summary>
    public bool ReducedFlashing
    {
        get => Flag(PlayerPrefsManager.REDUCED_FLASHING, 0);
        set
        {
            SaveFlag(PlayerPrefsManager.REDUCED_FLASHING, value);
            ComfortChanged?.Invoke();
        }
    }

    public bool HintsOn
    {
        get => Flag(PlayerPrefsManager.HINTS_ON, 1);
        set => SaveFlag(PlayerPrefsManager.HINTS_ON, value);
    }

    /// <summary>The language, switched live for every localized text and stored for the next launch.</summary>
    public LocalizationManager.Language Language
    {
        get => Host.Game().LocalizationManager?.CurrentLanguage ?? LocalizationManager.Language.English;
        set
        {
            Prefs.SaveString(PlayerPrefsManager.LANGUAGE, LocalizationManager.TagOf(value));
            Commit();
            if (Host.Game().LocalizationManager is { } texts)
            {
                texts.CurrentLanguage = value;
            }
        }
    }

    /// <summary>Raised when a choice that changes how the in-play display looks (reduced flashing, the palette) was switched.</summary>
    public event Action? ComfortChanged;

    private PlayerPrefsManager Prefs => Host.Prefs();

    private bool Flag(string key, int byDefault) => Prefs.GetInt(key, byDefault) != 0;

    /// <summary>Stores a switch and writes the file at once, as every display choice is.</summary>
    private void SaveFlag(string key, bool on)
    {
        Prefs.SaveInt(key, on ? 1 : 0);
        Commit();
    }

    /// <summary>Writes the settings file now, so a choice outlives a crash as well as a quit.</summary>
    private void Commit()
    {
        if (Host.Settings.CanSave && !Host.Settings.Save())
        {
            Log.Warning("DesktopSettingsManager:Commit(), the settings could not be written, they stay in memory until the next save");
        }
    }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.DesktopSettingsManager is { } live && live != this)
        {
            SceneObject.Destroy();
            return;
        }

        services.DesktopSettingsManager = this;
        settings = DesktopSettings.Asset.Load();
        heights = settings.FittingHeights(Host.Device.ScreenHeight);
        ApplyStored();
    }

    protected override void OnUpdate()
    {
        // F11 and Alt+Enter switch full screen in the window layer; the stored choice follows them.
        bool now = Host.Platform.IsFullscreen;
        if (now != lastFullscreen && !Host.Platform.IsHeadless)
        {
            lastFullscreen = now;
            Prefs.SaveInt(PlayerPrefsManager.FULLSCREEN, now ? 1 : 0);
        }
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.DesktopSettingsManager == this)
        {
            services.DesktopSettingsManager = null;
        }
    }

    private void ApplyStored()
    {
        PlayerPrefsManager prefs = Prefs;
        int height = prefs.GetInt(PlayerPrefsManager.WINDOW_HEIGHT, 0);
        if (height > 0)
        {
            int fitting = heights[Nearest(height)];
            Host.Platform.SetWindowSize(DesktopSettings.WidthOf(fitting), fitting);
        }

        int fullscreen = prefs.GetInt(PlayerPrefsManager.FULLSCREEN, -1);
        if (fullscreen >= 0)
        {
            Host.Platform.SetFullscreen(fullscreen != 0);
        }

        lastFullscreen = Host.Platform.IsFullscreen;
        ApplyTextSize();
        ApplyPalette();
        if (Log.Enabled && !Host.Platform.IsHeadless)
        {
            Log.Info("DesktopSettingsManager:ApplyStored(), fullscreen:" + lastFullscreen + ", window height:" + height + ", large text:" + LargeText);
        }
    }

    // Units read the palette as they are spawned and each frame, so a run started after the switch wears it throughout.
    private void ApplyPalette() => SafePalette = Flag(PlayerPrefsManager.COLOR_SAFE, 0) ? ColorSafePalette.Asset.Load() : null;

    private void ApplyTextSize() => Host.Ui.TextScale = LargeText ? settings.LargeTextScale : 1f;

    private int Nearest(int height)
    {
        int best = 0;
        for (int i = 1; i < heights.Length; i++)
        {
            if (Math.Abs(heights[i] - height) < Math.Abs(heights[best] - height))
            {
                best = i;
            }
        }

        return best;
    }
}
