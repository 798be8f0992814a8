/*
 * Checks which localization manager stays in charge when a second one appears: in the same scene,
 * in a later scene, or in a new game after the first has ended. The survivor must be the one the
 * game object hands out.
 */
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Localization;

public sealed class ManagerInstanceTests
{
    [Fact]
    public void SecondManagerInTheSameScene_DestroysItsObject()
    {
        SceneObject duplicate = null!;
        // The rig adds its own manager before it calls this callback, so the one made here is the
        // second and has to give way.
        using var rig = new LocalizationRig("en-US", build: scene =>
            duplicate = scene.CreateObject("more managers").AddComponent<LocalizationManager>().SceneObject);
        rig.Host.RunFrames(1);

        Assert.True(duplicate.IsDestroyed);
        Assert.Same(rig.Manager, rig.Host.Game().LocalizationManager);
        Assert.True(rig.Manager.GetIsReady());
    }

    [Fact]
    public void ManagerOfLaterScene_IsDestroyedAndThePersistentOneStays()
    {
        SceneObject later = null!;
        using var rig = new LocalizationRig("zh-CN");
        rig.Host.Scenes.Register("Next", scene => later = scene.CreateObject("managers").AddComponent<LocalizationManager>().SceneObject);
        // Must come before the load, or the first manager would leave with its scene and the later
        // one would have no rival.
        rig.Manager.SceneObject.DontDestroyOnLoad();

        rig.Host.Scenes.LoadScene("Next");
        rig.Host.RunFrames(2);

        Assert.True(later.IsDestroyed);
        Assert.False(rig.Manager.SceneObject.IsDestroyed);
        Assert.Same(rig.Manager, rig.Host.Game().LocalizationManager);
        Assert.Equal("返回", rig.Host.Game().LocalizationManager!.GetLocalizedValue("back"));
    }

    [Fact]
    public void NewGame_TakesOverFromTheManagerOfAFinishedOne()
    {
        LocalizationManager old;
        // The inner block disposes the first game before the second starts; just the reference to
        // its manager is kept for comparison.
        using (var first = new LocalizationRig("en-US"))
        {
            old = first.Manager;
        }

        using var second = new LocalizationRig("zh-CN");

        Assert.NotSame(old, second.Manager);
        Assert.Same(second.Manager, second.Host.Game().LocalizationManager);
        Assert.False(second.Manager.SceneObject.IsDestroyed);
    }
}
