/*
 * Sets off rage explosions in the running gameplay scene and checks whom they kill and what they
 * cost the swimmer. Probe germs stand around the player; they record each kill and stay in place,
 * so a second hit by the same blast would show. Effects are counted as active children of the
 * spawner's container, by name prefix. The constructor starts the run and waits for the pool,
 * without which the spawns could come back empty.
 */
using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>The rage explosion as a weapon, in the real gameplay scene with a run going.</summary>
public sealed class RageExplosionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own rig, which
    /// Dispose then closes.
    /// </summary>
    private readonly Player.PlayerRig rig = new();

    public RageExplosionTests()
    {
        rig.StartRun();

        // The shared pool fills over its first second.
        rig.Seconds(1.5f);
    }

    private PlayerSpermController Player => rig.Player;

    private SimpleSpawner Spawner => rig.Host.Game().SimpleSpawner!;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void HittingThreeBacteria_KillsEachOnce_LeavesThreeDeathBursts_AndDrainsSixHealthGradually()
    {
        Vector3 at = Player.Transform.Position;
        // The germs stand 2, about 2.1 and 2.5 units away in different directions, so the growing
        // ring meets them at different times.
        ProbeGerm[] germs = [Germ("Bacteria", at + new Vector3(2f, 0f, 0f)), Germ("Bacteria", at + new Vector3(-1.5f, 1.5f, 0f)), Germ("Bacteria", at + new Vector3(0f, -2.5f, 0f))];
        int healthBefore = Player.CurrentHealth;
        // Only the difference from this count matters, since the live scene may already show
        // bursts of its own.
        int burstsBefore = CountActive("UnitDiePS_");

        SceneObject explosion = Spawner.SpawnRageExplodePS(at)!;
        // The kill position handed to a germ is that of the explosion's parent, the container, and
        // not the point of the blast.
        Vector3 holder = explosion.Transform.Parent!.Position;
        int lowest = healthBefore;
        int largestDrop = 0;
        // Health is sampled around each single frame to catch the largest drop. The lowest value
        // is kept because a later gain could hide the drain from a check at the end.
        for (int i = 0; i < 40; i++)
        {
            int h = Player.CurrentHealth;
            rig.Frames(1);
            largestDrop = Math.Max(largestDrop, h - Player.CurrentHealth);
            lowest = Math.Min(lowest, Player.CurrentHealth);
        }

        foreach (ProbeGerm germ in germs)
        {
            // Comparing with a list of one also proves that the germ was killed just once.
            Assert.Equal([holder], germ.KilledFrom);
        }

        Assert.Equal(3, CountActive("UnitDiePS_") - burstsBefore);
        // Three kills cost six points, so two for each germ.
        Assert.Equal(healthBefore - 6, lowest);

        // Gradually: never more than one point in a frame.
        Assert.Equal(1, largestDrop);
    }

    [Fact]
    public void HittingAWall_ABubble_AnUntaggedUnit_OrAGermAlreadyDying_DoesNothing()
    {
        Vector3 at = Player.Transform.Position;
        ProbeGerm dying = Germ("Miner", at + new Vector3(0f, -2f, 0f));
        // The probe answers false from CurrentlyDamagable, as a germ in the middle of dying does,
        // while its tag, layer and collider still make it a target.
        dying.Damagable = false;
        SceneObject wall = rig.Host.Scenes.ActiveScene!.CreateObject("Wall probe");
        wall.Layer = PlayLayers.Walls;
        wall.AddComponent<Tallowick.Engine.Physics.EdgeCollider>().SetPoints([new Vector2(at.X + 2f, at.Y - 5f), new Vector2(at.X + 2f, at.Y + 5f)]);
        ProbeGerm bubble = Germ("Bubble", at + new Vector3(-2f, 0f, 0f));
        ProbeGerm untagged = Germ("Untagged", at + new Vector3(0f, 2f, 0f));
        int healthBefore = Player.CurrentHealth;
        int burstsBefore = CountActive("UnitDiePS_");

        Spawner.SpawnRageExplodePS(at);
        rig.Frames(40);

        Assert.Empty(bubble.KilledFrom);
        Assert.Empty(untagged.KilledFrom);
        Assert.Empty(dying.KilledFrom);
        Assert.Equal(burstsBefore, CountActive("UnitDiePS_"));
        Assert.Equal(healthBefore, Player.CurrentHealth);
        // Damage drains over several frames, so unchanged health alone would not prove that
        // nothing is queued.
        Assert.Equal(0, Player.PendingHealthChange);
    }

    [Fact]
    public void BurstingOutOfABubbleInRage_SetsOffTheExplosionWhereTheSwimmerIs()
    {
        Player.Health!.SetHealth(Player.Health.maxHealth);
        rig.Frames(1);
        Player.ContactWithBubble(Player.Transform);
        rig.Frames(1);
        // Guards the setup: the swimmer has to be at rage level before leaving the bubble, or the
        // checks below would test another case.
        Assert.True(Player.CurrentHealth >= Player.RageHealthLevel);

        Vector3 at = Player.Transform.Position;
        int before = CountActive("RageExplode_");
        Player.ExitFromBubble();

        // No frame runs after ExitFromBubble, so both the RAGE state and the explosion must come
        // from the call itself.
        Assert.Equal(PlayerSpermController.FSMState.RAGE, Player.CurrentState);
        Assert.Equal(before + 1, CountActive("RageExplode_"));
        SceneObject explosion = Find("RageExplode_")!;
        Assert.Equal(at, explosion.Transform.Position);
    }

    private ProbeGerm Germ(string tag, Vector3 at)
    {
        SceneObject obj = rig.Host.Scenes.ActiveScene!.CreateObject(tag + " probe");
        obj.Tag = tag;
        obj.Layer = PlayLayers.Units;
        obj.Transform.Position = at;
        obj.AddComponent<Tallowick.Engine.Physics.SphereCollider>().Radius = 0.7f;
        return obj.AddComponent<ProbeGerm>();
    }

    private Transform Container => Spawner.parentTrans!;

    /// <summary>
    /// Recycled copies stay in the container but are inactive, so the count falls again as effects
    /// end.
    /// </summary>
    private int CountActive(string prefix)
    {
        int n = 0;
        for (int i = 0; i < Container.ChildCount; i++)
        {
            SceneObject child = Container.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Returns the first active match in child order, or null when there is none.
    /// </summary>
    private SceneObject? Find(string prefix)
    {
        for (int i = 0; i < Container.ChildCount; i++)
        {
            SceneObject child = Container.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }
}
