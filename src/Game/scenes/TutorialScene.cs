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
        SceneUi.Label(root, "Title", 60f, 700f, 960f, 140f, TutorialExit.Title, 110f, SceneUi.Gold);
        SceneUi.Label(root, "Comes later", 60f, 880f, 960f, 80f, TutorialExit.ComesLater, 52f, SceneUi.Cream);
        SceneUi.Label(root, "Back", 60f, 1500f, 960f, 64f, TutorialExit.BackHint, 44f, SceneUi.SoftWhite);
        canvas.SceneObject.AddComponent<TutorialExit>();
    }
}
