using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The run state of one game and its managers, reached from a component as <c>Host.Game()</c>: the run flags, whether
/// the next gameplay scene shows its start menu, and one slot per manager. A manager puts itself in its slot when it
/// is created and empties the slot when it is destroyed, if the slot still holds it; a slot whose component was
/// destroyed reads as empty. Each host has its own, so games run side by side in one process never meet.
/// </summary>
public sealed class GameServices
{
    /// <summary>The run flags; the session manager sets and clears them.</summary>
    public GameStatus Status { get; } = new();

    /// <summary>The typed game events that listeners across the game follow.</summary>
    public GameEvents Events { get; } = new();

    /// <summary>
    /// Whether the next gameplay scene shows its start menu: <see cref="Quillmarsh.StartMenuMode.WithStartMenu"/> when
    /// the game starts, and again once the first scene-flow manager wakes or a run starts; the pause panel's restart
    /// and exit choose it for the reload, and the opening of a first launch goes straight into play.
    /// </summary>
    public StartMenuMode StartMenuMode { get; set; }

    /// <summary>
    /// The manager that runs the scene's play (the session manager; a tutorial's manager does the same in its scene):
    /// while there is one, units act.
    /// </summary>
    public Component? RunOwner { get => Live(field); set => field = value; }

    /// <summary>Units act this frame: the scene has a live run owner and the game is not paused.</summary>
    public bool UnitsMayAct => RunOwner is not null && !Status.GamePaused;

    /// <summary>A goal height the launch asked for in place of the shipped one (to look at the finish); null keeps the shipped one.</summary>
    public int? GoalYOverride { get; set; }

    /// <summary>
    /// The UTC day the launch took as today, for the daily run's button and boards; a replay sets the recorded one, so a
    /// daily run started from the menu replays as the same day's run on any later day.
    /// </summary>
    public DateOnly Today { get; set; } = DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The daily run asked for by the menu or the launch, taken by the next gameplay scene; null for a normal run.</summary>
    public DailyRun? NextDaily { get; set; }

    /// <summary>The daily run the current gameplay scene plays; null in a normal run.</summary>
    public DailyRun? Daily { get; set; }

    public GameManager? GameManager { get => Live(field); set => field = value; }

    public LevelManager? LevelManager { get => Live(field); set => field = value; }

    public TimerManager? TimerManager { get => Live(field); set => field = value; }

    public MessageManager? MessageManager { get => Live(field); set => field = value; }

    public InputHandler? InputHandler { get => Live(field); set => field = value; }

    public LocalizationManager? LocalizationManager { get => Live(field); set => field = value; }

    public AudioManager? AudioManager { get => Live(field); set => field = value; }

    public DesktopSettingsManager? DesktopSettingsManager { get => Live(field); set => field = value; }

    public TaskManager? TaskManager { get => Live(field); set => field = value; }

    /// <summary>The gameplay scene's deed counters, whose <see cref="AchievementCounters.Deeds"/> the run report reads.</summary>
    public AchievementCounters? AchievementCounters { get => Live(field); set => field = value; }

    public SocialManager? SocialManager { get => Live(field); set => field = value; }

    public AnalyticsEventManager? AnalyticsEventManager { get => Live(field); set => field = value; }

    public EndlessVagina? EndlessVagina { get => Live(field); set => field = value; }

    public MaterialManager? MaterialManager { get => Live(field); set => field = value; }

    public SimpleSpawner? SimpleSpawner { get => Live(field); set => field = value; }

    /// <summary>The egg display of the gameplay screen.</summary>
    public EggController? EggController { get => Live(field); set => field = value; }

    /// <summary>The swimmer.</summary>
    public PlayerSpermController? Player { get => Live(field); set => field = value; }

    public GamePlayUIController? GamePlayUIController { get => Live(field); set => field = value; }

    /// <summary>The tutorial scene's task runner; the scene has no session manager.</summary>
    public TutorialManager? TutorialManager { get => Live(field); set => field = value; }

    /// <summary>The tutorial scene's interface.</summary>
    public TutorialUIController? TutorialUIController { get => Live(field); set => field = value; }

    /// <summary>The first runs' hints of the gameplay scene.</summary>
    public HintManager? HintManager { get => Live(field); set => field = value; }

    /// <summary>The game-over tip of the gameplay screen.</summary>
    public TipManager? TipManager { get => Live(field); set => field = value; }

    /// <summary>The game's stored settings over this host's store, made by <see cref="GameHostExtensions.Prefs"/> on first use.</summary>
    internal PlayerPrefsManager? Prefs { get; set; }

    /// <summary>The draws of looks alone, made by <see cref="GameHostExtensions.LookRandom"/> on first use.</summary>
    internal Random? LookRandom { get; set; }

    /// <summary>The persistent managers' object keeper; a later copy finds it here and destroys its own object.</summary>
    public DontDestroyOnLoad? DontDestroyOnLoad { get => Live(field); set => field = value; }

    private static T? Live<T>(T? slot)
        where T : Component => Component.IsAlive(slot) ? slot : null;
}
