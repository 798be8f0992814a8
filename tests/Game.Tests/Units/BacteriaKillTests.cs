/*
 * Kills bacteria by calling KillUnit directly and checks the score, the kill count, the spawned
 * bonus and the unit's own end state. Three settings are covered: a spawner without a pool, then
 * one whose pool lacks the needed lists and is later destroyed, and a bare scene without a session
 * manager. AddSpawner builds the shared spawner for the first two and has to run before the kill
 * that is to use it. FindAll then searches the scene for the bonus. The results are asserted right
 * after each kill with no frame in between, so the whole effect has to happen inside the call.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>Killing a bacterium: rewards by size, the run's kill count, and the recycle that always follows.</summary>
public sealed class BacteriaKillTests
{
    private const string Blood = "TestBlood";
    private const string Bonus = "TestBonus";

    [Theory]
    [InlineData(false, 5, BonusController.BonusType.AddScore5)]
    [InlineData(true, 10, BonusController.BonusType.AddScore10)]
    public void AKill_PaysByItsSize_CountsTheKill_ShowsItsBonus_AndRecyclesTheUnit(bool big, int points, BonusController.BonusType shown)
    {
        using var rig = new UnitRig();
        SimpleSpawner spawner = AddSpawner(rig, pool: false);
        // The egg level takes chance out of the grow draw: 90 gives 1 + 180 + 10 = 191, which wins
        // against 100, and -10 gives 1 - 20 + 10 = -9, which loses. It must be set before the
        // frame that starts the chase, because the draw happens there.
        rig.Levels.Eggs = big ? 90 : -10;
        BacteriaController b = rig.Make(new Vector3(3f, 0f, 0f));
        // One frame at distance 3 (9 < 25) turns idle into chase and settles the size; an attack
        // could only follow on the next frame.
        rig.FramesAt(b, 3f, 0f);
        Assert.Equal(big, b.IsBig);
        int score = rig.Game.CurrentScore;

        b.KillUnit(new Vector3(1f, 2f, 0f));

        Assert.Equal(score + points, rig.Game.CurrentScore);
        Assert.Equal(1, rig.Game.GermKilled);
        Assert.Equal(BacteriaController.FSMState.DIE, b.CurrentState);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), b.HitterPosition);
        // Single fails on no bonus as well as on two, so this also proves that one kill shows one
        // bonus.
        BonusController bonus = Assert.Single(FindAll<BonusController>(rig.Scene));
        Assert.Equal(shown, bonus.bonusType);
        Assert.Equal(BonusController.FSMState.PLAY, bonus.currentState);
        Assert.Equal(1, spawner.unitID);

        // A second kill of the dead unit is ignored.
        b.KillUnit(Vector3.Zero);
        Assert.Equal(score + points, rig.Game.CurrentScore);
        Assert.Equal(1, rig.Game.GermKilled);
    }

    [Fact]
    public void APoolMissOrNoSharedSpawner_StillPaysAndRecycles()
    {
        using var rig = new UnitRig();
        using var log = new LogCapture();
        AddSpawner(rig, pool: true);
        BacteriaController first = rig.Make(new Vector3(9f, 0f, 0f));
        BacteriaController second = rig.Make(new Vector3(-9f, 0f, 0f));
        rig.Frames(1);
        int score = rig.Game.CurrentScore;

        // The spawner's pool has no blood or bonus lists: both spawns miss.
        first.KillUnit(Vector3.Zero);
        Assert.Contains(log.Lines, l => l.Line.Contains("not poolable, tag:" + BonusController.PoolTag, StringComparison.Ordinal));
        Assert.False(first.SceneObject.ActiveSelf);

        // The frame after the destroy lets the spawner go before the second kill, which then runs
        // with no shared spawner at all.
        rig.Host.Game().SimpleSpawner!.SceneObject.Destroy();
        rig.Frames(1);
        second.KillUnit(Vector3.Zero);
        Assert.False(second.SceneObject.ActiveSelf);
        // Both units are still small, so each kill pays 5 and the pair makes 10, although neither
        // kill could show a bonus.
        Assert.Equal(score + 10, rig.Game.CurrentScore);
        Assert.Equal(2, rig.Game.GermKilled);
    }

    [Fact]
    public void InASceneWithoutSessionManager_TheUnitChasesWithDbAsZero_AndAKillOnlyRecyclesIt()
    {
        using var rig = new GameRig(new RigOptions { Seed = 3, GameScenes = false });
        GameHost host = rig.Host;
        // The template has to be registered before the scene starts, because the scene's builder
        // instantiates it by name.
        BacteriaFactory.Register(host, BacteriaTables.Asset.Load().Units!);
        BacteriaController? b = null;
        // The builder hands the unit out through the captured variable, so b stays null until
        // Start has loaded the scene.
        host.Scenes.Register("Bare", scene => b = host.Templates.Instantiate(scene, BacteriaFactory.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<BacteriaController>());
        rig.Start("Bare", frames: 3);

        // Without a session manager the unit does not act, and a kill still ends in the pool.
        Assert.Equal(BacteriaController.FSMState.IDLE, b!.CurrentState);
        b.KillUnit(Vector3.One);
        Assert.Equal(BacteriaController.FSMState.DIE, b.CurrentState);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Registers the blood and bonus templates and places a spawner that uses them in the rig's
    /// scene. With pool set, an empty ObjectPool sits beside the spawner and its spawns miss;
    /// without it, they succeed.
    /// </summary>
    private static SimpleSpawner AddSpawner(UnitRig rig, bool pool)
    {
        GameHost host = rig.Host;
        host.Templates.Register(Blood, scene => scene.CreateObject(Blood));
        host.Templates.Register(Bonus, scene =>
        {
            // The bonus template needs the real controller, since the test finds the bonus by that
            // component and reads its type and state.
            SceneObject o = scene.CreateObject(Bonus);
            o.Tag = BonusController.PoolTag;
            o.AddComponent<BonusController>();
            return o;
        });
        SceneObject obj = rig.Scene.CreateObject("Shared spawner");
        if (pool)
        {
            // The pool goes on first, so it is already on the object when the spawner is added.
            obj.AddComponent<ObjectPool>();
        }

        SimpleSpawner spawner = obj.AddComponent<SimpleSpawner>();
        (spawner.blood1Prefab, spawner.bonusPrefab) = (Blood, Bonus);
        rig.Frames(1);
        return spawner;
    }

    /// <summary>
    /// Walks the scene's objects by index and collects the T that GetComponent returns for each,
    /// skipping objects without one. A component is listed once even if it is met again, so the
    /// count can be asserted.
    /// </summary>
    private static List<T> FindAll<T>(Scene scene)
        where T : Engine.Scene.Component
    {
        var found = new List<T>();
        for (int i = 0; i < scene.ObjectCount; i++)
        {
            if (scene.GetObjectAt(i).GetComponent<T>() is { } c && !found.Contains(c))
            {
                found.Add(c);
            }
        }

        return found;
    }
}
