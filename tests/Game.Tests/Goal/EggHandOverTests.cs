using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Goal;

/// <summary>An egg from a bubble on the real gameplay scene: counted once, shown by the egg display once its pickup is done, and only once.</summary>
public sealed class EggHandOverTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_bubble_egg_is_counted_once_shown_once_its_pickup_dies_and_a_reused_pickup_shows_nothing()
    {
        rig.StartRunFromMenu();

        // The shared pool fills one template after another over the scene's first seconds.
        rig.Seconds(4f);
        GameServices services = rig.Services;
        BubbleSpawner spawner = rig.Host.Scenes.ActiveScene!.FindComponent<BubbleSpawner>()!;
        var sets = new BubbleBonusDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            // No health or points: every draw is the egg while one is due.
            sets[d] = new BubbleBonusDataSet(d, 0f, 0f, 0f, 0f, 0f, 3, 3);
        }

        spawner.bubbleBonusData = new BubbleBonusData { bubbleBonusData = sets, defaultBubbleBonusData = sets[0] };
        spawner.eggProbility = 1.1f;
        int eggUnlocks = 0;
        services.TaskManager!.onAchievementUnlockedEvent += (task, _) => eggUnlocks += task == AchievementTask.Egg ? 1 : 0;
        rig.Game.NeedToSpawnEgg = true;
        Vector3 far = rig.Player.Transform.Position + new Vector3(0f, 12f, 0f);
        BubbleController bubble = rig.Host.Templates.Instantiate(rig.Host.Scenes.ActiveScene!, BubbleFactory.TemplateName(1), far, Quaternion.Identity)!.GetComponent<BubbleController>()!;

        spawner.OnBubbleEnterSucking(bubble);
        spawner.OnBubbleEnterSucking(bubble);
        Assert.Equal((1, 1), (rig.Levels.Eggs, eggUnlocks));
        Assert.False(rig.Game.NeedToSpawnEgg);

        EggController display = services.EggController!;
        Assert.True(rig.RunUntil(() => display.displayPanel!.ActiveSelf, 120), "the egg display opened");
        Assert.True(services.Status.GamePaused);
        Assert.Equal(services.TaskManager.GetEggDataSet(0).eggSprite, display.eggImage!.Color);

        rig.Tap(Key.Enter);
        rig.Frames(2);
        Assert.False(display.IsShowing);
        Assert.False(services.Status.GamePaused);

        // The pool hands out the first idle pickup, the egg's among them: given other rewards, none reopens the display.
        for (int i = 0; i < 8; i++)
        {
            BonusController sign = services.SimpleSpawner!.SpawnBonus(far)!;
            sign.bonusType = BonusController.BonusType.AddScore5;
            sign.PlayBonusPS();
        }

        rig.Seconds(3f);
        Assert.False(display.IsShowing);
        Assert.Equal(1, rig.Levels.Eggs);
    }
}
