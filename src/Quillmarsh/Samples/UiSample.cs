/*
 * Builds an interactive canvas scene in code and animates it. Register passes the scene's strings
 * to the host's glyph set and registers Build, which lays out the controls through the Box, Label,
 * MakeButton and MakeSlider helpers. Presses and toggles all report by writing to one status label
 * captured by the event handlers, while the slider updates its own percentage text. The nested
 * Driver component then receives references to the finished widgets and moves the panel, score,
 * ring and notice every frame. Widgets must therefore exist before the handlers and the driver
 * that use them.
 */
using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The canvas interface in the game's look: a plum panel that fades and slides in, a title, a counting
/// score with a radial fill, buttons (one disabled), a slider, a toggle, a scrolling list in English and
/// Chinese, a status line that reports presses, and a notice that fades in and out. Laid out on the
/// 24-unit grid of the 1080 x 1920 reference.
/// </summary>
internal static class UiSample
{
    public const string Name = "UiSample";

    private const string Title = "Quillmarsh";
    private const string Subtitle = "Interface sample";
    private const string ScoreLabel = "Score";
    private const string MusicLabel = "Music";
    private const string PercentFormat = "{0} %";
    private const string HintsLabel = "Show hints";
    private const string Ready = "Tap, click, Tab or use a gamepad";
    private const string Notice = "Settings saved · 设置已保存";

    /// <summary>
    /// Entries and EntryPressed are matched by index, so adding a row means extending both; a
    /// missing message would throw while Build fills the list.
    /// </summary>
    private static readonly string[] Entries =
    [
        "Swim up the living tunnel", "向上游过活的隧道",
        "Collect the golden eggs", "收集金色的蛋",
        "Dodge the acid bacteria", "躲开酸性细菌",
        "Rest inside a bubble", "在泡泡里休息",
        "Ride the rage wave", "乘着怒气前进",
        "Find the final egg", "找到最后的蛋",
    ];

    private static readonly string[] EntryPressed =
    [
        "Entry 1 pressed", "Entry 2 pressed", "Entry 3 pressed", "Entry 4 pressed", "Entry 5 pressed", "Entry 6 pressed",
        "Entry 7 pressed", "Entry 8 pressed", "Entry 9 pressed", "Entry 10 pressed", "Entry 11 pressed", "Entry 12 pressed",
    ];

    /// <summary>
    /// Handlers pick these by fixed position, 0 to 4, so reordering them changes what each control
    /// reports.
    /// </summary>
    private static readonly string[] Statuses =
        ["Play pressed", "Settings pressed", "Hints on", "Hints off", "Back pressed (Esc)"];

    private static readonly Color Plum = new(0.17f, 0.06f, 0.19f, 0.85f);
    private static readonly Color PlumLight = Color.Hex("#5A2A5E");
    private static readonly Color PlumRow = Color.Hex("#3D1A42");
    private static readonly Color PlumDeep = Color.Hex("#1A0A1C");
    private static readonly Color Gold = Color.Hex("#F2C14E");
    private static readonly Color Cream = Color.Hex("#FFF4E0");
    private static readonly Color SoftWhite = new(1f, 1f, 1f, 0.8f);

    public static void Register(GameHost host)
    {
        // The last string supplies every digit along with the space and percent sign, which covers
        // score and slider values that are only formed at run time.
        string[] fixedTexts = [Title, Subtitle, ScoreLabel, MusicLabel, HintsLabel, Ready, Notice, "Play", "Settings", "Locked", "0123456789 %"];
        foreach (string s in fixedTexts)
        {
            host.Glyphs.Add(s);
        }

        foreach (string s in Entries)
        {
            host.Glyphs.Add(s);
        }

        foreach (string s in Statuses)
        {
            host.Glyphs.Add(s);
        }

        foreach (string s in EntryPressed)
        {
            host.Glyphs.Add(s);
        }

        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>().ClearColor = Color.Hex("#2A0E22");

        Canvas canvas = Canvas.Create(scene, "Canvas");
        RectTransform root = canvas.RectTransform;

        // The zero position and size are placeholders that Stretch replaces. On a 1080 x 1920
        // canvas the margins leave a panel 984 wide, which is the 888-unit content plus 48 on
        // either side.
        RectTransform panel = Box(root, "Panel", 0f, 0f, 0f, 0f, Plum, 48f).RectTransform.Stretch(48f, 72f, 48f, 168f);
        UiPanel menu = panel.SceneObject.AddComponent<UiPanel>();
        CanvasGroup panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();

        Label(panel, "Title", 48f, 48f, 888f, 112f, Title, 96f, Color.White, TextAlign.Center);
        Label(panel, "Subtitle", 48f, 160f, 888f, 56f, Subtitle, 40f, SoftWhite, TextAlign.Center);

        Label(panel, "Score label", 48f, 240f, 480f, 56f, ScoreLabel, 40f, SoftWhite, TextAlign.Left);
        Text score = Label(panel, "Score", 48f, 288f, 600f, 120f, "0", 104f, Gold, TextAlign.Left);
        Texture ring = RingTexture();
        // Backing and fill share one texture and one rectangle; the fill is created second so that
        // gold covers the dim ring as it sweeps round.
        Image ringBack = Box(panel, "Ring back", 768f, 240f, 168f, 168f, PlumDeep, 0f);
        ringBack.Sprite = ring;
        Image ringFill = Box(panel, "Ring", 768f, 240f, 168f, 168f, Gold, 0f);
        (ringFill.Sprite, ringFill.FillMethod, ringFill.FillOrigin) = (ring, ImageFillMethod.Radial360, ImageFillOrigin.Top);

        // Created ahead of the controls, although it sits below them, because the click handlers
        // capture it.
        Text status = Label(panel, "Status", 48f, 1592f, 888f, 56f, Ready, 40f, SoftWhite, TextAlign.Center);
        Button play = MakeButton(panel, "Play", 48f, 456f, 888f, 144f, "Play", Gold, PlumDeep);
        // Two buttons of 432 with a gap of 24 add up to the 888 of the Play button above, which
        // puts the second one at x = 504.
        Button settings = MakeButton(panel, "Settings", 48f, 624f, 432f, 144f, "Settings", PlumLight, Color.White);
        // The disabled look tints the button's image; its label is dimmed to match.
        MakeButton(panel, "Locked", 504f, 624f, 432f, 144f, "Locked", PlumLight, Color.White.WithAlpha(0.45f)).Interactable = false;
        play.Clicked += () => status.Value = Statuses[0];
        settings.Clicked += () => status.Value = Statuses[1];
        menu.DefaultSelectable = play;

        Label(panel, "Music label", 48f, 792f, 480f, 64f, MusicLabel, 40f, Color.White, TextAlign.Left);
        Text percent = Label(panel, "Music value", 536f, 792f, 400f, 64f, "80 %", 40f, Gold, TextAlign.Right);
        Slider music = MakeSlider(panel, 48f, 880f, 888f);
        // The starting value agrees with the "80 %" text already in the label, so no change event
        // is needed to bring the two into line.
        music.SetValueWithoutNotify(0.8f);
        // Rounding comes before the cast because a cast truncates: 0.7999 reads as 80, not 79.
        music.ValueChanged += v => percent.SetFormat(PercentFormat, (int)MathF.Round(v * 100f));

        Image box = Box(panel, "Hints", 48f, 992f, 96f, 96f, PlumLight, 24f);
        Toggle hints = box.SceneObject.AddComponent<Toggle>();
        hints.Checkmark = Box(box.RectTransform, "Check", 24f, 24f, 48f, 48f, Gold, 12f);
        // Set without notifying so that building the scene cannot replace the opening status text
        // with "Hints on".
        hints.SetIsOnWithoutNotify(true);
        Label(panel, "Hints label", 168f, 992f, 600f, 96f, HintsLabel, 40f, Color.White, TextAlign.Left);

        Image viewport = Box(panel, "List", 48f, 1112f, 888f, 456f, PlumDeep.WithAlpha(0.6f), 24f);
        ScrollView list = viewport.SceneObject.AddComponent<ScrollView>();
        // Content height is 24 plus 120 for each entry, 1464 for twelve rows in a 456-unit
        // viewport, so the list scrolls. The last row ends at 24 + 1320 + 96 = 1440, leaving a
        // bottom margin of 24.
        list.Content = viewport.RectTransform.CreateChild("Content").StretchTop(24f + (Entries.Length * 120f));
        for (int i = 0; i < Entries.Length; i++)
        {
            Button row = MakeButton(list.Content, "Entry " + (i + 1), 24f, 24f + (i * 120f), 840f, 96f, Entries[i], PlumRow, Color.White, 40f);
            // A fresh local per pass is required: a for loop's i is one shared variable, so a
            // handler reading EntryPressed[i] later would find i at 12 and go out of range.
            string pressed = EntryPressed[i];
            row.Clicked += () => status.Value = pressed;
        }

        hints.ValueChanged += on => status.Value = on ? Statuses[2] : Statuses[3];
        menu.Cancel += () => status.Value = Statuses[4];

        // Parented to the root and not to the panel, so the panel's fade and slide do not carry
        // the notice along.
        Image toast = Box(root, "Notice", 144f, 1776f, 792f, 96f, Plum, 48f);
        CanvasGroup toastGroup = toast.SceneObject.AddComponent<CanvasGroup>();
        // A zero-length fade hides the notice from the start, in agreement with the driver's
        // noticeShown being false.
        toastGroup.FadeTo(0f, 0f);
        Label(toast.RectTransform, "Notice text", 0f, 0f, 792f, 96f, Notice, 40f, Color.White, TextAlign.Center);

        // The driver's references have no usable defaults, so all five must be assigned before its
        // first callback runs.
        Driver driver = canvas.SceneObject.AddComponent<Driver>();
        (driver.Score, driver.Ring, driver.Panel, driver.PanelGroup, driver.Notice) = (score, ringFill, panel, panelGroup, toastGroup);
    }

    /// <summary>
    /// Shared base for panels, buttons and tracks: places a child by position and size in its
    /// parent's space and returns the image, through which callers reach the object to add further
    /// components.
    /// </summary>
    private static Image Box(RectTransform parent, string name, float x, float y, float w, float h, Color color, float radius)
    {
        RectTransform rt = parent.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        Image image = rt.SceneObject.AddComponent<Image>();
        (image.Color, image.CornerRadius) = (color, radius);
        return image;
    }

    private static Text Label(RectTransform parent, string name, float x, float y, float w, float h, string text, float size, Color color, TextAlign align)
    {
        RectTransform rt = parent.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        Text t = rt.SceneObject.AddComponent<Text>();
        (t.Value, t.FontSize, t.Color, t.Alignment) = (text, size, color, align);
        return t;
    }

    private static Button MakeButton(RectTransform parent, string name, float x, float y, float w, float h, string label, Color back, Color fore, float fontSize = 48f)
    {
        Image image = Box(parent, name, x, y, w, h, back, 32f);
        Button button = image.SceneObject.AddComponent<Button>();
        // The label is a child inset 24 units on both sides, hence the width of w - 48, so text
        // keeps clear of the rounded corners.
        Text text = Label(image.RectTransform, "Label", 24f, 0f, w - 48f, h, label, fontSize, fore, TextAlign.Center);
        text.WordWrap = false;
        return button;
    }

    private static Slider MakeSlider(RectTransform parent, float x, float y, float w)
    {
        // The slider's rectangle is the tall touch area; the visible track is a thin bar inside it.
        RectTransform area = parent.CreateChild("Music").Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, 88f));
        Image hitArea = area.SceneObject.AddComponent<Image>();
        // The clear image is invisible but covers the full 88-unit height, well beyond the 32-unit
        // track, which is centred with 28 units above and below.
        hitArea.Color = Color.Clear;
        Image track = Box(area, "Track", 0f, 28f, w, 32f, PlumDeep, 16f);
        // The fill is sized by its anchors alone: with a zero size delta, a right anchor of 0.8
        // covers 80 percent of the track. This and the handle's anchor match the 0.8 that Build
        // sets afterwards.
        RectTransform fill = track.RectTransform.CreateChild("Fill");
        (fill.AnchorMin, fill.AnchorMax, fill.SizeDelta) = (Vector2.Zero, new Vector2(0.8f, 1f), Vector2.Zero);
        Image fillImage = fill.SceneObject.AddComponent<Image>();
        (fillImage.Color, fillImage.CornerRadius) = (Gold, 16f);
        // A size of 88 with a corner radius of 44 makes the knob a circle.
        RectTransform handle = area.CreateChild("Handle").Place(new Vector2(0.8f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(88f));
        Image knob = handle.SceneObject.AddComponent<Image>();
        (knob.Color, knob.CornerRadius) = (Cream, 44f);
        Slider slider = area.SceneObject.AddComponent<Slider>();
        (slider.FillRect, slider.HandleRect, slider.TargetGraphic) = (fill, handle, knob);
        return slider;
    }

    /// <summary>A white ring with soft edges, for the radial fill and its dim backing.</summary>
    private static Texture RingTexture(int size = 128)
    {
        var tex = new Texture(size, size, "ui-ring");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Adding 0.5 samples the pixel's centre, and dividing by r scales distances so
                // that d is 1 at the middle of each side.
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // The band is solid for d from 0.68 to 0.92. Multiplying by r * 0.5 makes each
                // soft edge two pixels wide at any texture size: with r = 64, alpha reaches zero
                // at about 0.65 and 0.95, inside the border.
                float a = Math.Clamp(1f - (MathF.Abs(d - 0.8f) - 0.12f) * r * 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Brings the panel in, counts the score up, sweeps the ring and shows the notice now and then.</summary>
    private sealed class Driver : Component
    {
        private const float IntroSeconds = 0.6f;
        private const float NoticeEvery = 5f;
        private float score;
        /// <summary>
        /// The first notice comes after 3.5 seconds; later waits are set in OnUpdate.
        /// </summary>
        private float noticeTimer = 3.5f;
        private bool noticeShown;
        private float restY;

        public Text Score { get; set; } = null!;

        public Image Ring { get; set; } = null!;

        public RectTransform Panel { get; set; } = null!;

        public CanvasGroup PanelGroup { get; set; } = null!;

        public CanvasGroup Notice { get; set; } = null!;

        protected override void OnStart()
        {
            // The laid-out position has to be read before OnUpdate first shifts the panel, since
            // every offset is measured from it.
            restY = Panel.AnchoredPosition.Y;
            PanelGroup.Alpha = 0f;
            PanelGroup.FadeTo(1f, IntroSeconds);
        }

        protected override void OnUpdate()
        {
            // Unscaled time keeps the interface moving even when game time is slowed or stopped.
            float dt = Clock.UnscaledDeltaTime;
            float t = Clock.UnscaledTime;
            if (t < IntroSeconds + 0.1f)
            {
                float intro = MathUtil.SmoothStep(t / IntroSeconds);
                // The offset shrinks from 96 units to 0 as intro rises: at t = 0.3,
                // SmoothStep(0.5) is 0.5 and the panel is 48 units from rest. Only Y is replaced,
                // so X keeps its layout value.
                Panel.AnchoredPosition = Panel.AnchoredPosition with { Y = restY + ((1f - intro) * 96f) };
            }

            // The total is kept as a float because a frame adds only a fraction of a point, about
            // 0.6 at 60 frames a second, which an integer would lose.
            score += dt * 37f;
            Score.SetNumber((int)score);
            // The ring fills over three seconds, easing at both ends, then drops back to empty as
            // the remainder wraps.
            Ring.FillAmount = MathUtil.SmoothStep((t % 3f) / 3f);

            noticeTimer -= dt;
            if (noticeTimer <= 0f)
            {
                noticeShown = !noticeShown;
                Notice.FadeTo(noticeShown ? 1f : 0f, noticeShown ? 0.4f : 0.6f);
                // Shown for 2.5 seconds and hidden for 5 - 2.5 = 2.5, so a notice appears every
                // five seconds; each fade runs inside its own interval.
                noticeTimer = noticeShown ? 2.5f : NoticeEvery - 2.5f;
            }
        }
    }
}
