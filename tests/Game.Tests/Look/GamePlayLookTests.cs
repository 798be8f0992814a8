/*
 * Starts the gameplay scene, checks that the main camera sits over the swimmer, then compares the
 * managed bytes allocated by plain frames with those of a level-up. The click and the wait for the
 * pools come first, because start-up work would otherwise land in the steady count.
 */
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Game;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Look;

[Collection(SerialCollection.Name)]
public sealed class GamePlayLookTests
{
    [Fact]
    public void Gameplay_camera_follows_the_swimmer_and_its_look_allocates_nothing_in_steady_play()
    {
        using var game = new GameRig();
        game.Host.Start(LevelManager.GameplaySceneName);
        game.Frames(1);
        game.Click();
        game.WaitForPools();
        PlayerSpermController player = game.Host.Game().Player!;
        Assert.NotNull(player.SceneObject.GetComponent<SwimmerVisual>());
        SceneObject camera = game.Host.Scene.FindWithTag(Camera.MainCameraTag)!;
        Assert.Equal(player.Transform.Position.X, camera.Transform.Position.X, 0.001f);
        Assert.Equal(player.Transform.Position.Y, camera.Transform.Position.Y, 0.001f);
        Assert.Equal(PlayerView.CameraZ, camera.Transform.Position.Z);

        // The counter covers the calling thread only, so this relies on the rig running its frames
        // on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(30);
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;

        // positive control: the same measurement sees a level-up, whose message and fade start allocate
        before = GC.GetAllocatedBytesForCurrentThread();
        // A height of 100 lies past 90, where the difficulty first rises, so this one call sets
        // off a level-up.
        game.Game.OnPlayerYChanged(100, 0);
        game.Frames(2);
        long levelUp = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, steady);
        Assert.True(levelUp > 0);
    }
}
