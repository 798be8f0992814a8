using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The level pop-up of a run: "LEVEL-n" with that level's medal, at the run's start (level 1) and on every rise of
/// the base difficulty, for levels that have a medal. Its animation pops in, holds and fades out by itself, and the
/// level lines are made once, so a show allocates nothing.
/// </summary>
public sealed class UILevelMedalsPopManager : Component
{
    private static readonly int AppearId = Animator.ParameterId(MenuMotions.Appear);

    /// <summary>The medal of each level, index 0 for level 1; the shown one is copied into <see cref="medalImage"/>.</summary>
    public List<Image> levelMedals = [];

    /// <summary>The medal drawn in the pop-up: a copy of the level's own medal (colours and numeral).</summary>
    public Image? medalImage;

    /// <summary>The numeral on <see cref="medalImage"/>.</summary>
    public Text? medalNumber;

    public Text? levelText;

    /// <summary>"Appear" plays the pop-up once.</summary>
    public Animator? anim;

    /// <summary>What the pop-up covers on the canvas as it plays (its medal and line, scaled with the animation).</summary>
    public RectTransform? area;

    private string[] lines = [];
    private GameManager? runSource;
    private MessageManager? bus;
    private GameManager.GameStartDelegate? startHandler;
    private MessageManager.MessageHandlerDelegate? dbHandler;

    /// <summary>The level last shown, 0 before any.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>The pop-up is on the screen, or asked to appear this frame.</summary>
    public bool IsShowing => anim is not null && (anim.IsTriggerSet(AppearId) || anim.IsCurrentState(MenuMotions.Appear));

    /// <summary>True while the pop-up shows and its area meets <paramref name="canvasRect"/> (canvas units).</summary>
    public bool Covers(RectF canvasRect)
    {
        if (area is null || !IsShowing)
        {
            return false;
        }

        RectF r = area.Rect;
        return canvasRect.X < r.XMax && r.X < canvasRect.XMax && canvasRect.Y < r.YMax && r.Y < canvasRect.YMax;
    }

    /// <summary>Shows level <paramref name="n"/>; a level without a medal shows nothing.</summary>
    public void Show(int n)
    {
        if (n < 1 || n > levelMedals.Count)
        {
            return;
        }

        ShownLevel = n;
        Image medal = levelMedals[n - 1];
        if (medalImage is not null)
        {
            medalImage.Color = medal.Color;
        }

        if (medalNumber is not null)
        {
            medalNumber.SetNumber(n);
        }

        if (levelText is not null)
        {
            levelText.Value = lines[n - 1];
        }

        anim?.SetTrigger(AppearId);
    }

    protected override void OnStart()
    {
        lines = new string[levelMedals.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = "LEVEL-" + (i + 1);
        }

        runSource = Host.Game().GameManager;
        if (runSource is not null)
        {
            startHandler = OnGameStart;
            runSource.onGameStartEvent += startHandler;
        }

        bus = Host.Game().MessageManager;
        if (bus is not null)
        {
            dbHandler = OnDbChanged;
            bus.AttachListener<DbChangedMessage>(dbHandler);
        }
    }

    protected override void OnDestroy()
    {
        if (runSource is not null)
        {
            runSource.onGameStartEvent -= startHandler;
            runSource = null;
        }

        if (bus is not null && Component.IsAlive(bus))
        {
            bus.DetachListener<DbChangedMessage>(dbHandler!);
        }

        bus = null;
    }

    private void OnGameStart() => Show(1);

    private bool OnDbChanged(BaseMessage message)
    {
        if (message is DbChangedMessage m)
        {
            Show(m.newDb);
        }

        return false;
    }
}
