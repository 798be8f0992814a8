using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The large display of an unlocked achievement (or egg): its emblem, title and earned description, with a back
/// button and a share button that saves the picture under the achievement's file name.
/// </summary>
public sealed class UISM_AcShowController : Component
{
    private static readonly int DismissId = Animator.ParameterId(AchievementUiMotions.Dismiss);

    /// <summary>Name of the final egg's shared picture.</summary>
    public const string FinalEggFile = "final_egg.png";

    public Image? acImage;

    public Image? backImage;

    public Button? backBigButton;

    public Button? shareSmallButton;

    public Text? titleText;

    public Text? descText;

    public Animator? animator;

    public UIEventReceiver? receiver;

    public string filename { get; private set; } = string.Empty;

    public string title { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="task"/> (for the egg, egg number <paramref name="eggnum"/>; none: the final egg).</summary>
    public void Activate(AchievementTask task, int eggnum)
    {
        if (Host.Game().TaskManager is not { } tasks)
        {
            return;
        }

        if (task == AchievementTask.None)
        {
            // The final egg's card: the egg past the numbered ones, under its own name.
            EggDataSet egg = tasks.Eggs.defaultEggData;
            Paint(egg.eggSprite, egg.eggBackground);
            filename = FinalEggFile;
            Set(descText, string.Empty);
        }
        else if (task == AchievementTask.Egg)
        {
            EggDataSet egg = tasks.GetEggDataSet(eggnum - 1);
            Paint(egg.eggSprite, egg.eggBackground);
            filename = egg.fileName;
            Set(descText, string.Empty);
        }
        else if (tasks.GetTaskStaticData(task) is { } data)
        {
            Paint(data.image, data.backImage);
            filename = data.fileName;
            Set(descText, tasks.GetAchievementDescAfterEarned(task));
        }

        title = task == AchievementTask.None
            ? Host.Game().LocalizationManager?.GetDisplayText(SceneText.FinalEgg) ?? string.Empty
            : tasks.GetAchievementTitle(task, eggnum);
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        Set(titleText, title);
    }

    public void Dismiss() => animator?.SetTrigger(DismissId);

    protected override void OnStart()
    {
        if (receiver is not null)
        {
            receiver.onUiFunc = () => SceneObject.SetActive(false);
        }

        if (backBigButton is not null)
        {
            backBigButton.Clicked += Dismiss;
        }

        if (shareSmallButton is not null)
        {
            shareSmallButton.Clicked += () => Host.Game().SocialManager?.ShareFileWithText(filename, title);
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void Paint(Engine.Rendering.Color icon, Engine.Rendering.Color back)
    {
        if (acImage is not null)
        {
            acImage.Color = icon;
        }

        if (backImage is not null)
        {
            backImage.Color = back;
        }
    }
}
