using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The pooled effects and the bonus indicator of a play scene: registers their templates (each template's tag is its
/// name, the key of its pool), adds them to the scene's shared pool, and puts the shared <see cref="SimpleSpawner"/>
/// on the pool's object with a container for everything it spawns.
/// </summary>
public static class EffectsBuilder
{
    public const string UnitSpawnPS = "UnitSpawnPS";
    public const string UnitDiePS = "UnitDiePS";
    public const string RageExplode = "RageExplode";
    public const string Blood1 = "Blood1";
    public const string Blood2 = "Blood2";
    public const string Blood3 = "Blood3";
    public const string Bonus = BonusController.PoolTag;
    public const string ContainerName = "Effects";

    /// <summary>
    /// The layers the rage explosion's particles hit: germs to kill, and the hard walls they stop at. The soft walls'
    /// many spring points are left out: each would be swept by every particle, and the chains behind them stop the ring.
    /// </summary>
    public const int RageCollidesWith = (1 << PlayLayers.Units) | (1 << PlayLayers.Walls);

    private static readonly string[] BloodNames = [Blood1, Blood2, Blood3];

    // Each extra part sits this much nearer the camera than the one before, so the back-to-front sort keeps them in order.
    private const float PartDepthStep = -0.01f;

    // Signs float this far in front of what earned them: a bubble's front is up to 3 units nearer the camera than its centre.
    private const float SignDepth = -3.2f;

    /// <summary>Builds the effects into <paramref name="scene"/> with the tuning of effects.json; returns the spawner.</summary>
    public static SimpleSpawner Build(Scene scene, ObjectPool pool) => Build(scene, pool, EffectTables.Asset.Load());

    public static SimpleSpawner Build(Scene scene, ObjectPool pool, EffectSettings settings)
    {
        RegisterTemplates(scene.Host, settings);
        Transform container = scene.CreateObject(ContainerName).Transform;
        AddItem(pool, UnitSpawnPS, settings.SpawnPuff.PoolAmount, container);
        AddItem(pool, UnitDiePS, settings.UnitDie.PoolAmount, container);
        AddItem(pool, RageExplode, settings.RageExplode.PoolAmount, container);
        foreach (string blood in BloodNames)
        {
            AddItem(pool, blood, settings.Blood.PoolAmount, container);
        }

        AddItem(pool, Bonus, settings.Bonus.PoolAmount, container);

        SimpleSpawner spawner = pool.SceneObject.AddComponent<SimpleSpawner>();
        spawner.unitDiePSPrefab = UnitDiePS;
        spawner.rageExplodePrefab = RageExplode;
        spawner.blood1Prefab = Blood1;
        spawner.blood2Prefab = Blood2;
        spawner.blood3Prefab = Blood3;
        spawner.bonusPrefab = Bonus;
        spawner.parentTrans = container;
        spawner.pool = pool;
        return spawner;
    }

    /// <summary>Registers the effect and indicator templates with <paramref name="host"/>.</summary>
    public static void RegisterTemplates(GameHost host, EffectSettings settings)
    {
        host.Templates.Register(UnitSpawnPS, scene => BuildSpawnPuff(scene, settings.SpawnPuff));
        host.Templates.Register(UnitDiePS, scene => BuildUnitDie(scene, settings.UnitDie));
        host.Templates.Register(RageExplode, scene => BuildRageExplode(scene, settings.RageExplode));
        for (int i = 0; i < BloodNames.Length; i++)
        {
            int index = i;
            host.Templates.Register(BloodNames[i], scene => BuildBlood(scene, BloodNames[index], settings.Blood, index));
        }

        host.Templates.Register(Bonus, scene => BuildBonus(scene, settings.Bonus));
    }

    private static void AddItem(ObjectPool pool, string template, int amount, Transform container) =>
        pool.ItemsToPool.Add(new ObjectPool.ObjectPoolItem { ObjectToPool = template, AmountToPool = amount, ShouldExpand = true, parentTrans = container });

    private static SceneObject BuildSpawnPuff(Scene scene, SpawnPuffSettings s)
    {
        SceneObject root = Root(scene, UnitSpawnPS);
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        EffectLooks.SpawnPuff(ps, s);
        root.AddComponent<SpawnUnitPSController>().ps = ps;
        return root;
    }

    private static SceneObject BuildUnitDie(Scene scene, UnitDieSettings s)
    {
        SceneObject root = Root(scene, UnitDiePS);
        ParticleSystem burst = root.AddComponent<ParticleSystem>();
        EffectLooks.UnitDieBurst(burst, s);
        EffectLooks.UnitDieFlash(Part(root, "Flash", 1), s);
        root.AddComponent<UnitDiePSController>().ps = burst;
        return root;
    }

    private static SceneObject BuildRageExplode(Scene scene, RageExplodeSettings s)
    {
        SceneObject root = Root(scene, RageExplode);
        ParticleSystem ring = root.AddComponent<ParticleSystem>();
        EffectLooks.RageRing(ring, s);
        ring.Collision.Enabled = true;
        ring.Collision.CollidesWith = RageCollidesWith;
        ring.Collision.Bounce = 0.2f;
        ring.Collision.LifetimeLoss = 0.35f;
        EffectLooks.RageSparks(Part(root, "Sparks", 1), s);
        EffectLooks.RageFlash(Part(root, "Flash", 2), s);
        root.AddComponent<RageExplodePSController>();
        return root;
    }

    private static SceneObject BuildBlood(Scene scene, string name, BloodSettings s, int index)
    {
        SceneObject root = Root(scene, name);
        BloodSplatSettings splat = s.Splats[index];
        ParticleSystem blob = root.AddComponent<ParticleSystem>();
        EffectLooks.BloodBlob(blob, splat, index);
        EffectLooks.BloodDrops(Part(root, "Drops", 1), splat);
        BloodController blood = root.AddComponent<BloodController>();
        blood.ps = blob;
        blood.displayTime = s.DisplayTime;
        return root;
    }

    private static SceneObject BuildBonus(Scene scene, BonusLookSettings s)
    {
        SceneObject root = Root(scene, Bonus);
        BonusController bonus = root.AddComponent<BonusController>();
        bonus.addHealthPS = Sign(root, "Health", s, EffectTextures.Heart(), s.HealthColor);
        bonus.addScore5PS = Sign(root, "Score5", s, EffectTextures.Sign("+5"), s.ScoreColor);
        bonus.addScore10PS = Sign(root, "Score10", s, EffectTextures.Sign("+10"), s.ScoreColor);
        bonus.addScore20PS = Sign(root, "Score20", s, EffectTextures.Sign("+20"), s.ScoreColor);
        bonus.addScore50PS = Sign(root, "Score50", s, EffectTextures.Sign("+50"), s.ScoreColor);
        bonus.eggPS = Sign(root, "Egg", s, EffectTextures.Egg(), s.EggColor);
        return root;
    }

    private static ParticleSystem Sign(SceneObject root, string name, BonusLookSettings s, Texture sign, Color tint)
    {
        ParticleSystem ps = Part(root, name, 1);
        ps.Transform.LocalPosition = new Vector3(0f, 0f, SignDepth);
        EffectLooks.BonusSign(ps, s, sign, tint);
        return ps;
    }

    private static SceneObject Root(Scene scene, string name)
    {
        SceneObject root = scene.CreateObject(name);
        root.Tag = name;
        return root;
    }

    private static ParticleSystem Part(SceneObject root, string name, int order)
    {
        SceneObject part = root.CreateChild(name);
        part.Transform.LocalPosition = new Vector3(0f, 0f, PartDepthStep * order);
        return part.AddComponent<ParticleSystem>();
    }
}
