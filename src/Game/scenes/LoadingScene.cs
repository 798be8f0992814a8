using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>"Loading": the game's persistent managers, a camera and the opening animation that loads the gameplay scene behind it.</summary>
internal static class LoadingScene
{
    public static void Build(Scene scene)
    {
        PersistentManagers.Create(scene);
        SceneUi.CreateCamera(scene);

        Canvas canvas = Canvas.Create(scene, "Opening");
        RectTransform root = canvas.RectTransform;
        Text title = SceneUi.Label(root, "Title", 60f, 700f, 960f, 200f, OpeningAnimation.Title, 150f, SceneUi.Gold);
        title.Color = title.Color.WithAlpha(0f);
        Text subtitle = SceneUi.Label(root, "Subtitle", 60f, 900f, 960f, 80f, string.Empty, 52f, SceneUi.Cream).Localize(SceneText.OpeningSubtitle);
        subtitle.Color = subtitle.Color.WithAlpha(0f);
        Image barBack = SceneUi.Box(root, "Bar back", 190f, 1500f, 700f, 36f, SceneUi.PlumDeep.WithAlpha(0f), 18f);
        Image bar = SceneUi.Box(barBack.RectTransform, "Bar", 0f, 0f, 700f, 36f, SceneUi.Gold.WithAlpha(0f), 18f);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        Text skip = SceneUi.Label(root, "Skip", 60f, 1580f, 960f, 64f, string.Empty, 40f, SceneUi.SoftWhite).Localize(SceneText.SkipHint);
        skip.SceneObject.SetActive(false);

        TimelinePlayer player = canvas.SceneObject.AddComponent<TimelinePlayer>();
        player.Timeline = OpeningAnimation.BuildTimeline();
        OpeningAnimation opening = canvas.SceneObject.AddComponent<OpeningAnimation>();
        opening.progressBar = bar;
        opening.skipText = skip;
    }
}
