using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One achievement card of the achievement panel: its emblem shows only when unlocked, a halo and a swell mark one
/// unlocked since the panel was last opened, and a press opens the hint (or, unlocked, the large display through the
/// panel). Cards drift gently about their place, each steered along its own noise.
/// </summary>
public class UIACBasePanelController : Component
{
    /// <summary>Farthest a card drifts from its place, in canvas units; it is pulled back beyond.</summary>
    public const float DriftRadius = 18f;

    private static readonly int TriggerId = Animator.ParameterId(AchievementUiMotions.Trigger);

    public Image? frameImage;

    public Image? acImage;

    public Button? showHintButton;

    /// <summary>The hint bubble; optional.</summary>
    public SceneObject? hintObj;

    public Button? hintButton;

    /// <summary>The hint bubble's line: the earned description.</summary>
    public Text? hintText;

    public SceneObject? halo;

    public AchievementTask type = AchievementTask.None;

    /// <summary>For egg cards: which egg, counting from 1.</summary>
    public int eggNum;

    public Text? titleText;

    public Animator? animator;

    public NoiseSelector? noise;

    /// <summary>Frames between two new drift directions.</summary>
    public int counterToMove = 10;

    /// <summary>Drift speed in canvas units a second.</summary>
    public float driftSpeed = 9f;

    /// <summary>The card's press: (task, unlocked, egg number); set by the achievement panel.</summary>
    public Action<AchievementTask, bool, int>? onShowHintClickedEvent;

    protected bool unlocked;
    protected bool newlyUnlocked;
    private int currentCounterToMove;
    private float offset;
    private Vector2 heading = new(1f, 0f);
    private Vector2 drift;
    private Vector2 home;
    private bool homeKnown;
    private RectTransform? rect;

    public bool Unlocked => unlocked;

    public bool NewlyUnlocked => newlyUnlocked;

    public string title { get; private set; } = string.Empty;

    public string filename { get; private set; } = string.Empty;

    /// <summary>Reads the card's state from the achievement tasks and the statistics, and shows it.</summary>
    public virtual void Init()
    {
        TaskManager? tasks = Host.Game().TaskManager;
        if (type == AchievementTask.Egg)
        {
            int eggs = Host.Game().LevelManager?.Eggs ?? 0;
            bool eggNewly = false;
            bool eggUnlocked = tasks is not null && tasks.IsAchievementUnlocked(AchievementTask.Egg, out eggNewly);
            unlocked = eggUnlocked && eggs >= eggNum;
            newlyUnlocked = eggNewly && eggNum == eggs;
        }
        else
        {
            unlocked = tasks?.IsAchievementUnlocked(type, out newlyUnlocked) ?? false;
        }

        Show();
    }

    protected void Show()
    {
        acImage?.SceneObject.SetActive(unlocked);
        if (newlyUnlocked)
        {
            halo?.SetActive(true);
            animator?.SetTrigger(TriggerId);
        }
        else
        {
            halo?.SetActive(false);
        }

        frameImage?.SceneObject.SetActive(true);
    }

    protected override void OnStart()
    {
        rect = GetComponent<RectTransform>();
        TaskManager? tasks = Host.Game().TaskManager;
        if (tasks is not null && type != AchievementTask.None)
        {
            title = tasks.GetAchievementTitle(type, eggNum);
            filename = type == AchievementTask.Egg ? tasks.GetEggDataSet(eggNum - 1).fileName : tasks.GetTaskStaticData(type)?.fileName ?? string.Empty;
        }

        if (titleText is not null && title.Length > 0)
        {
            titleText.Value = title;
        }

        if (hintText is not null && tasks is not null && type is not (AchievementTask.None or AchievementTask.Egg))
        {
            hintText.Value = tasks.GetAchievementDescAfterEarned(type);
        }

        offset = (float)(noise?.seed ?? 0) * 0.37f % 100f;
        if (showHintButton is not null)
        {
            showHintButton.Clicked += OnShowHintButtonClicked;
        }

        if (hintButton is not null)
        {
            hintButton.Clicked += () => hintObj?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (rect is null)
        {
            return;
        }

        if (!homeKnown)
        {
            homeKnown = true;
            home = rect.AnchoredPosition;
        }

        if (++currentCounterToMove >= counterToMove)
        {
            currentCounterToMove = 0;

            // A new heading between a quarter turn clockwise and a half turn counter-clockwise of the present one,
            // changing smoothly along the card's noise.
            float n = noise?.GetNoise(offset) ?? 0.5f;
            offset += 1f;
            float angle = ((n * 1.5f) - 0.5f) * MathF.PI + MathF.Atan2(heading.Y, heading.X);
            heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        // Steered by the heading and held near its place, so the grid stays readable.
        Vector2 pull = -drift / DriftRadius;
        Vector2 velocity = (heading + pull) * driftSpeed;
        drift += velocity * Clock.UnscaledDeltaTime;
        if (drift.Length() > DriftRadius)
        {
            drift = Vector2.Normalize(drift) * DriftRadius;
        }

        rect.AnchoredPosition = home + drift;
    }

    private void OnShowHintButtonClicked()
    {
        if (Log.Enabled)
        {
            Log.Info("UIACBasePanelController:OnShowHintButtonClicked() task:" + type + ", unlocked:" + unlocked + ", newlyUnlocked:" + newlyUnlocked);
        }

        if (unlocked && hintObj is not null)
        {
            hintObj.SetActive(!hintObj.ActiveSelf);
        }

        onShowHintClickedEvent?.Invoke(type, unlocked, eggNum);
    }
}
