using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using static Tallowick.Quillmarsh.ButtonBinding;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The start menu's settings panel: the music and sound sliders (set to the current volumes whenever the panel is
/// shown, and setting the volume as they move), the hint switch (<c>hintAnim</c>'s bool "On"), screen shake, reduced
/// flashing, the colour-blind-safe palette, text size, language, full screen and window size (each through <see cref="DesktopSettingsManager"/>),
/// the tutorial, the progress reset behind a confirmation that keeps by default, and back. Lives on the panel's own
/// object: <see cref="GamePlayUIController.OnSettingsButtonClicked"/> shows it, and each showing sets the controls.
/// </summary>
public sealed class SettingsPanelController : Component
{
    private static readonly int OnId = Animator.ParameterId(SettingsMotions.On);

    public GamePlayUIController? ui;

    public Toggle? ghostToggle;
    public Text? ghostValue;
    public Toggle? shakeToggle;
    public Text? shakeValue;
    public Toggle? flashingToggle;
    public Text? flashingValue;
    public Toggle? paletteToggle;
    public Text? paletteValue;
    public Toggle? fullscreenToggle;
    public Text? fullscreenValue;
    public Text? hintValue;

    public Button? textSizeButton;
    public Text? textSizeValue;
    public Button? languageButton;
    public Text? languageValue;
    public Button? windowButton;
    public Text? windowValue;

    public Button? tutorialButton;
    public Button? resetButton;

    /// <summary>The reset's question, a panel over the settings; its default is <see cref="keepButton"/>.</summary>
    public SceneObject? resetConfirmPanel;
    public Button? keepButton;
    public Button? confirmResetButton;

    private readonly string[] windowLabels = new string[8];
    private Action? languageHandler;
    private bool leaving;

    /// <summary>Back to the start panel (the back button, Esc, the gamepad's east button).</summary>
    public void Close()
    {
        if (ui is null)
        {
            return;
        }

        resetConfirmPanel?.SetActive(false);

        // Through the screen's own back, so the focus returns to the Settings button that opened the panel.
        ui.OnSettingBackButtonClicked();
    }

    protected override void OnStart()
    {
        if (ui is null)
        {
            Log.Warning("SettingsPanelController:OnStart(), no gameplay screen, the panel is left unbound");
            return;
        }

        ui.musicVolumeSlider?.ValueChanged += v => Host.Game().AudioManager?.SetMusicVolume(v);
        ui.soundVolumeSlider?.ValueChanged += v => Host.Game().AudioManager?.SetSoundVolume(v);
        Bind(ui.hintButton, OnHintButtonClicked);
        Bind(ui.settingBackButton, Close);
        shakeToggle?.ValueChanged += on => Choices(c => c.ScreenShake = on);
        ghostToggle?.ValueChanged += on => Choices(c => c.Ghost = on);
        flashingToggle?.ValueChanged += on => Choices(c => c.ReducedFlashing = on);
        paletteToggle?.ValueChanged += on => Choices(c => c.ColorSafe = on);
        fullscreenToggle?.ValueChanged += on => Choices(c => c.Fullscreen = on);
        Bind(textSizeButton, () => Choices(c => c.LargeText = !c.LargeText));
        Bind(languageButton, OnLanguageButtonClicked);
        Bind(windowButton, OnWindowButtonClicked);
        Bind(tutorialButton, OnTutorialButtonClicked);
        Bind(resetButton, OnResetButtonClicked);
        Bind(keepButton, OnKeepClicked);
        Bind(confirmResetButton, OnResetConfirmed);
        if (ui.settingPanel?.GetComponent<UiPanel>() is { } nav)
        {
            nav.Cancel += Close;
        }

        if (resetConfirmPanel?.GetComponent<UiPanel>() is { } confirm)
        {
            confirm.Cancel += OnKeepClicked;
        }

        if (Host.Game().LocalizationManager is { } texts)
        {
            languageHandler = Refresh;
            texts.LanguageChanged += languageHandler;
        }

        Refresh();
    }

    /// <summary>Each showing starts without the reset's question and with the controls set from the settings.</summary>
    protected override void OnEnable()
    {
        resetConfirmPanel?.SetActive(false);
        leaving = false;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (languageHandler is not null && Host.Game().LocalizationManager is { } texts)
        {
            texts.LanguageChanged -= languageHandler;
        }
    }

    private void Choices(Action<DesktopSettingsManager> change)
    {
        if (Host.Game().DesktopSettingsManager is { } choices)
        {
            change(choices);
            Refresh();
        }
    }

    /// <summary>Every control to the current settings, without raising their change events.</summary>
    private void Refresh()
    {
        if (ui is null)
        {
            return;
        }

        if (Host.Game().AudioManager is { } audio)
        {
            ui.musicVolumeSlider?.SetValueWithoutNotify(audio.GetMusicVolume());
            ui.soundVolumeSlider?.SetValueWithoutNotify(audio.GetSoundVolume());
        }

        if (Host.Game().DesktopSettingsManager is not { } choices)
        {
            return;
        }

        ui.hintAnim?.SetBool(OnId, choices.HintsOn);
        SetOnOff(hintValue, choices.HintsOn);
        SetSwitch(shakeToggle, shakeValue, choices.ScreenShake);
        SetSwitch(ghostToggle, ghostValue, choices.Ghost);
        SetSwitch(flashingToggle, flashingValue, choices.ReducedFlashing);
        SetSwitch(paletteToggle, paletteValue, choices.ColorSafe);
        SetSwitch(fullscreenToggle, fullscreenValue, choices.Fullscreen);
        textSizeValue?.Value = Text(choices.LargeText ? SceneText.SettingsTextLarge : SceneText.SettingsTextNormal);
        languageValue?.Value = choices.Language == LocalizationManager.Language.ChineseSimplified ? "简体中文" : "English";
        windowValue?.Value = WindowLabel(choices);
    }

    private void SetSwitch(Toggle? toggle, Text? value, bool on)
    {
        toggle?.SetIsOnWithoutNotify(on);
        SetOnOff(value, on);
    }

    private void SetOnOff(Text? value, bool on)
    {
        if (value is not null)
        {
            value.Value = Text(on ? SceneText.SettingsOn : SceneText.SettingsOff);

            // Dark on the gold of a switch that is on, white on the plum of one that is off.
            value.Color = on ? SceneUi.PlumDeep : Color.White;
        }
    }

    private string Text(string key) => Host.Game().LocalizationManager?.GetDisplayText(key) ?? string.Empty;

    /// <summary>"540 × 960" for the chosen size; made once per size.</summary>
    private string WindowLabel(DesktopSettingsManager choices)
    {
        int index = choices.WindowSizeIndex;
        if (index >= windowLabels.Length || choices.WindowHeights.Count == 0)
        {
            return string.Empty;
        }

        int height = choices.WindowHeights[index];
        return windowLabels[index] ??= DesktopSettings.WidthOf(height) + " × " + height;
    }

    private void OnHintButtonClicked()
    {
        if (ui?.hintAnim is not { } anim || Host.Game().DesktopSettingsManager is not { } choices)
        {
            return;
        }

        // Off: the hints stop, except for a player still in the first runs, who keeps them; on: they show in this
        // scene's runs, whoever plays. The stored choice is asked again at each run start.
        bool on = !anim.GetBool(OnId);
        anim.SetBool(OnId, on);
        choices.HintsOn = on;
        SetOnOff(hintValue, on);
        if (Host.Game().HintManager is { } hints)
        {
            if (on)
            {
                hints.SwitchHintsOn();
            }
            else
            {
                hints.ResetNeedHint(false);
            }
        }
    }

    private void OnLanguageButtonClicked() => Choices(c => c.Language = c.Language == LocalizationManager.Language.English
        ? LocalizationManager.Language.ChineseSimplified
        : LocalizationManager.Language.English);

    private void OnWindowButtonClicked() => Choices(c => c.WindowSizeIndex = (c.WindowSizeIndex + 1) % Math.Max(1, c.WindowHeights.Count));

    private void OnTutorialButtonClicked()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        ui?.OnTutorialButtonSMClicked();
    }

    private void OnResetButtonClicked()
    {
        resetConfirmPanel?.SetActive(true);

        // Keep is where the focus lands, so a confirm key pressed out of habit loses nothing.
        if (keepButton is not null)
        {
            Host.Ui.Select(keepButton, showFocus: Host.Ui.FocusVisible);
        }
    }

    private void OnKeepClicked()
    {
        resetConfirmPanel?.SetActive(false);
        if (resetButton is not null)
        {
            Host.Ui.Select(resetButton, showFocus: Host.Ui.FocusVisible);
        }
    }

    private void OnResetConfirmed()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Log.Info("SettingsPanelController:OnResetConfirmed(), clearing every stored game key and reloading");
        BlackMaskController.FadeToBlackThen(Host.Game().GameManager?.blackMaskController, ResetAndReload);
    }

    /// <summary>
    /// Clears the stored progress, writes it at once, and rebuilds the persistent managers from it: they hold the
    /// statistics, achievements and volumes in memory and would otherwise write the old values back at the next save.
    /// </summary>
    private void ResetAndReload()
    {
        GameServices services = Host.Game();
        Host.Prefs().ClearAll();
        if (Host.Settings.CanSave && !Host.Settings.Save())
        {
            Log.Warning("SettingsPanelController:ResetAndReload(), the cleared settings could not be written yet");
        }

        services.DontDestroyOnLoad?.SceneObject.Destroy();
        Host.Scenes.LoadScene(LevelManager.GameplaySceneName);
    }
}
