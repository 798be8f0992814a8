using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>"Tutorial": its own bus and run clock, and a line saying the tutorial comes later, with the way back.</summary>
internal static class TutorialScene
{
    public static void Build(Scene scene)
    {
        PersistentManagers.Create(scene);
        SceneUi.CreateCamera(scene);
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();

        Canvas canvas = Canvas.Create(scene, "Tutorial");
        RectTransform root = canvas.RectTransform;
        SceneUi.Label(root, "Title", 60f, 700f, 960f, 140f, string.Empty, 110f, SceneUi.Gold).Localize(SceneText.Tutorial);
        SceneUi.Label(root, "Comes later", 60f, 880f, 960f, 80f, string.Empty, 52f, SceneUi.Cream).Localize(SceneText.TutorialComing);
        SceneUi.Label(root, "Back", 60f, 1500f, 960f, 64f, string.Empty, 44f, SceneUi.SoftWhite).Localize(SceneText.BackHint);
        canvas.SceneObject.AddComponent<TutorialExit>();
    }
}
