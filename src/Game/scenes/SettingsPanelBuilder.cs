using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the start menu's settings panel on the 1080 x 1920 canvas: a tall plum card with a row per setting (its
/// name on the left, its control on the right, 120 units tall on the 24-unit grid), the tutorial and reset buttons
/// side by side, back across the bottom, and the reset's question as a panel of its own above it. Every control is
/// reachable with the arrows, Tab and the gamepad, and the sliders move with left and right.
/// </summary>
internal static class SettingsPanelBuilder
{
    private const float CardX = 48f;
    private const float CardWidth = 984f;
    private const float RowTop = 168f;
    private const float RowPitch = 126f;
    private const float RowHeight = 114f;
    private const float LabelX = 48f;
    private const float LabelWidth = 432f;
    private const float ControlX = 504f;
    private const float ControlWidth = 432f;
    private const float LabelSize = 48f;

    // Space above Back: with the rows' own gap, Right from How to play would land on the wide Back below it before
    // Reset beside it (the navigator weighs the sideways gap twice).
    private const float BackGap = 24f;

    public static void Build(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panelRt = GamePlayUiBuilder.MotionRoot(root, "Settings panel");
        UiPanel nav = panelRt.SceneObject.AddComponent<UiPanel>();
        GamePlayUiBuilder.ShadeBehind(panelRt);
        const float cardHeight = RowTop + (13 * RowPitch) + BackGap + 36f;
        Image card = SceneUi.Box(panelRt, "Card", CardX, (1920f - cardHeight) * 0.5f, CardWidth, cardHeight, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 36f, 888f, 104f, string.Empty, 80f, SceneUi.Gold).Localize(SceneText.Settings);

        SettingsPanelController controller = panelRt.SceneObject.AddComponent<SettingsPanelController>();
        controller.ui = ui;

        ui.musicVolumeSlider = VolumeSlider(Row(c, 0, SceneText.SettingsMusic), "Music");
        ui.soundVolumeSlider = VolumeSlider(Row(c, 1, SceneText.SettingsSound), "Sound");

        RectTransform hintRow = Row(c, 2, SceneText.SettingsHints);
        ui.hintButton = SwitchLook(hintRow, "Hints", out controller.hintValue).SceneObject.AddComponent<Button>();
        ui.hintButton.FocusColor = SceneUi.Cream;
        ui.hintAnim = GamePlayUiBuilder.Animate(ui.hintButton.SceneObject, SettingsMotions.HintSwitch);

        controller.shakeToggle = Switch(Row(c, 3, SceneText.SettingsShake), "Screen shake", out controller.shakeValue);
        controller.flashingToggle = Switch(Row(c, 4, SceneText.SettingsFlashing), "Reduce flashing", out controller.flashingValue);
        controller.paletteToggle = Switch(Row(c, 5, SceneText.SettingsPalette), "Colour-blind palette", out controller.paletteValue);
        controller.textSizeButton = Choice(Row(c, 6, SceneText.SettingsTextSize), "Text size", out controller.textSizeValue);
        controller.languageButton = Choice(Row(c, 7, SceneText.SettingsLanguage), "Language", out controller.languageValue);
        controller.fullscreenToggle = Switch(Row(c, 8, SceneText.SettingsFullscreen), "Full screen", out controller.fullscreenValue);
        controller.windowButton = Choice(Row(c, 9, SceneText.SettingsWindow), "Window size", out controller.windowValue);
        controller.ghostToggle = Switch(Row(c, 10, SceneText.SettingsGhost), "Ghost", out controller.ghostValue);

        float y = RowTop + (11 * RowPitch);
        controller.tutorialButton = GamePlayUiBuilder.MakeButton(c, "Tutorial", 48f, y, 432f, RowHeight, SceneText.Tutorial, SceneUi.PlumLight, Color.White, 48f);
        controller.resetButton = GamePlayUiBuilder.MakeButton(c, "Reset", 504f, y, 432f, RowHeight, SceneText.SettingsReset, SceneUi.PlumLight, Color.White, 48f);
        ui.settingBackButton = GamePlayUiBuilder.MakeButton(c, "Back", 48f, y + RowPitch + BackGap, 888f, RowHeight, SceneText.Back, SceneUi.Gold, SceneUi.PlumDeep, 56f);
        nav.DefaultSelectable = ui.settingBackButton;

        BuildResetConfirm(panelRt, controller);
        ui.settingPanel = panelRt.SceneObject;
        GamePlayUiBuilder.Animate(panelRt.SceneObject, GamePlayUiMotions.PanelIntro);
        panelRt.SceneObject.SetActive(false);
    }

    /// <summary>The question over the settings: Keep (focused) and Reset, Esc keeps.</summary>
    private static void BuildResetConfirm(RectTransform parent, SettingsPanelController controller)
    {
        RectTransform panel = GamePlayUiBuilder.MotionRoot(parent, "Reset confirm");
        UiPanel nav = panel.SceneObject.AddComponent<UiPanel>();
        GamePlayUiBuilder.ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 96f, 600f, 888f, 720f, SceneUi.PlumDeep, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 48f, 792f, 120f, string.Empty, 64f, Color.White).Localize(SceneText.ResetTitle);
        SceneUi.Label(c, "Body", 48f, 192f, 792f, 192f, string.Empty, 44f, SceneUi.SoftWhite).Localize(SceneText.ResetBody);
        controller.keepButton = GamePlayUiBuilder.MakeButton(c, "Keep", 72f, 408f, 744f, 120f, SceneText.ResetKeep, SceneUi.Gold, SceneUi.PlumDeep, 52f);
        controller.confirmResetButton = GamePlayUiBuilder.MakeButton(c, "Confirm reset", 72f, 552f, 744f, 120f, SceneText.ResetConfirm, Color.Hex("#8A2A3A"), Color.White, 52f);
        nav.DefaultSelectable = controller.keepButton;
        controller.resetConfirmPanel = panel.SceneObject;
        GamePlayUiBuilder.Animate(panel.SceneObject, GamePlayUiMotions.Pop);
        panel.SceneObject.SetActive(false);
    }

    /// <summary>Row <paramref name="index"/> with its localized name; returns the control's area on the right.</summary>
    private static RectTransform Row(RectTransform card, int index, string key)
    {
        float y = RowTop + (index * RowPitch);
        // A long name (or large text) wraps onto a second line within the row.
        SceneUi.Label(card, key, LabelX, y, LabelWidth, RowHeight, string.Empty, LabelSize, Color.White, TextAlign.Left).Localize(key);
        return card.CreateChild(key + " control").Place(Vector2.Zero, Vector2.Zero, new Vector2(ControlX, y), new Vector2(ControlWidth, RowHeight));
    }

    private static Slider VolumeSlider(RectTransform area, string name)
    {
        // The slider's rectangle is the whole row's control area, for pointing; the track is a thin bar inside it.
        RectTransform rt = area.CreateChild(name).Stretch();
        Image hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        Image track = SceneUi.Box(rt, "Track", 24f, 46f, ControlWidth - 48f, 28f, SceneUi.PlumDeep, 14f);
        RectTransform fill = track.RectTransform.CreateChild("Fill");
        (fill.AnchorMin, fill.AnchorMax, fill.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        Image fillImage = fill.SceneObject.AddComponent<Image>();
        (fillImage.Color, fillImage.CornerRadius) = (SceneUi.Gold, 14f);
        RectTransform handle = track.RectTransform.CreateChild("Handle").Place(new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(72f));
        Image knob = handle.SceneObject.AddComponent<Image>();
        (knob.Color, knob.CornerRadius) = (SceneUi.Cream, 36f);
        Slider slider = rt.SceneObject.AddComponent<Slider>();
        (slider.FillRect, slider.HandleRect, slider.TargetGraphic, slider.KeyStep) = (fill, handle, knob, 0.1f);
        slider.FocusColor = SceneUi.Cream;
        slider.FocusCornerRadius = 24f;
        return slider;
    }

    /// <summary>A pill on the right of the row: a fill (the animated or toggled part) and the On/Off word on it.</summary>
    private static Image SwitchLook(RectTransform area, string name, out Text value)
    {
        Image pill = SceneUi.Box(area, name, ControlWidth - 216f, 12f, 216f, 96f, SettingsMotions.SwitchOff, 48f);
        pill.RaycastTarget = true;
        Image fill = SceneUi.Box(pill.RectTransform, SettingsMotions.FillChild, 0f, 0f, 216f, 96f, SettingsMotions.SwitchOff, 48f);
        fill.RaycastTarget = false;
        value = SceneUi.Label(pill.RectTransform, "Value", 0f, 0f, 216f, 96f, string.Empty, 44f, Color.White);
        value.WordWrap = false;
        return pill;
    }

    private static Toggle Switch(RectTransform area, string name, out Text value)
    {
        Image pill = SwitchLook(area, name, out value);
        Graphic fill = pill.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        fill.Color = SettingsMotions.SwitchOn;
        Toggle toggle = pill.SceneObject.AddComponent<Toggle>();
        (toggle.Checkmark, toggle.TargetGraphic, toggle.FocusColor) = (fill, pill, SceneUi.Cream);
        return toggle;
    }

    /// <summary>A button that steps through its choices, showing the current one.</summary>
    private static Button Choice(RectTransform area, string name, out Text value)
    {
        Image box = SceneUi.Box(area, name, 0f, 12f, ControlWidth, 96f, SceneUi.PlumLight, 48f);
        box.RaycastTarget = true;
        value = SceneUi.Label(box.RectTransform, "Value", 24f, 0f, ControlWidth - 48f, 96f, string.Empty, 44f, SceneUi.Cream);
        value.WordWrap = false;
        Button button = box.SceneObject.AddComponent<Button>();
        button.FocusColor = SceneUi.Cream;
        return button;
    }
}
