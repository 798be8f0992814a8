using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The unlock pop-up: announces every unlocked task with its icon and its title in upper case (an egg with its
/// egg's picture and title), whether or not the cloud service shows a notice of its own.
/// </summary>
public sealed class UIAchievementManager : Component
{
    private static readonly int AppearId = Animator.ParameterId(AchievementUiMotions.Appear);

    /// <summary>"Appear" shows the notice for a few seconds.</summary>
    public Animator? acAnim;

    public Text? acText;

    public Image? acImage;

    private TaskManager? tasks;
    private TaskManager.AchievementUnlockedDelegate? unlockedHandler;

    /// <summary>The last task announced.</summary>
    public AchievementTask LastShown { get; private set; } = AchievementTask.None;

    protected override void OnStart()
    {
        tasks = Host.Game().TaskManager;
        if (tasks is not null)
        {
            unlockedHandler = OnAchievementUnlocked;
            tasks.onAchievementUnlockedEvent += unlockedHandler;
        }
    }

    protected override void OnDestroy()
    {
        if (Component.IsAlive(tasks))
        {
            tasks!.onAchievementUnlockedEvent -= unlockedHandler;
        }

        tasks = null;
    }

    private void OnAchievementUnlocked(AchievementTask task, bool cloudNotified)
    {
        if (tasks is null)
        {
            return;
        }

        LastShown = task;
        if (task == AchievementTask.Egg)
        {
            int eggs = Host.Game().LevelManager?.Eggs ?? 1;
            EggDataSet egg = tasks.GetEggDataSet(eggs - 1);
            Show(egg.eggSprite, tasks.GetAchievementTitle(task, eggs));
        }
        else if (tasks.GetAchievementSprite(task) is { } icon)
        {
            Show(icon, tasks.GetAchievementTitleUpper(task));
        }

        acAnim?.SetTrigger(AppearId);
    }

    private void Show(Engine.Rendering.Color icon, string title)
    {
        if (acImage is not null)
        {
            acImage.Color = icon;
        }

        if (acText is not null)
        {
            acText.Value = title;
        }
    }
}
