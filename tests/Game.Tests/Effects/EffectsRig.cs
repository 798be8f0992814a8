using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Effects;

/// <summary>
/// A small play scene on the seeded headless loop: the effect templates with the coded tuning, the shared spawner
/// on a "Spawners" object with a container, and optionally the shared pool (filled from the spawner's own items, or
/// as <paramref name="configurePool"/> sets it). Probe germs and walls are placed on request.
/// </summary>
internal sealed class EffectsRig : GameRig
{
    public const string SceneName = "EffectsTest";

    public EffectsRig(bool pool = false, Action<GameHost>? templates = null, Action<ObjectPool>? configurePool = null)
        : base(new RigOptions { Seed = 11, GameScenes = false })
    {
        Settings = EffectTables.Asset.Load();
        EffectsBuilder.RegisterTemplates(Host, Settings);
        templates?.Invoke(Host);
        Host.Scenes.Register(SceneName, scene =>
        {
            Scene = scene;
            SceneObject spawners = scene.CreateObject("Spawners");
            if (pool)
            {
                Pool = spawners.AddComponent<ObjectPool>();
                Pool.delayInitTime = 0f;
                if (configurePool is null)
                {
                    Spawner = EffectsBuilder.Build(scene, Pool, Settings);
                    Container = Spawner.parentTrans!;
                    return;
                }

                configurePool(Pool);
            }

            Container = scene.CreateObject(EffectsBuilder.ContainerName).Transform;
            Spawner = spawners.AddComponent<SimpleSpawner>();
            Spawner.unitDiePSPrefab = EffectsBuilder.UnitDiePS;
            Spawner.rageExplodePrefab = EffectsBuilder.RageExplode;
            Spawner.blood1Prefab = EffectsBuilder.Blood1;
            Spawner.blood2Prefab = EffectsBuilder.Blood2;
            Spawner.blood3Prefab = EffectsBuilder.Blood3;
            Spawner.bonusPrefab = EffectsBuilder.Bonus;
            Spawner.parentTrans = Container;
        });

        // Long enough for the pool to make every item, one per tenth of a second.
        Start(SceneName, frames: pool ? 60 : 1);
    }

    public EffectSettings Settings { get; }

    public Scene Scene { get; private set; } = null!;

    public ObjectPool? Pool { get; private set; }

    public SimpleSpawner Spawner { get; private set; } = null!;

    public Transform Container { get; private set; } = null!;

    public float Time => Host.Clock.Time;

    /// <summary>A killable probe on the units layer with a solid collider, tagged <paramref name="tag"/>.</summary>
    public ProbeGerm Germ(string tag, Vector3 at, float radius = 0.7f)
    {
        SceneObject obj = Scene.CreateObject(tag + " probe");
        obj.Tag = tag;
        obj.Layer = PlayLayers.Units;
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<ProbeGerm>();
    }

    /// <summary>A solid wall chain on the walls layer, from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public SceneObject Wall(Vector2 a, Vector2 b)
    {
        SceneObject obj = Scene.CreateObject("Wall probe");
        obj.Layer = PlayLayers.Walls;
        obj.AddComponent<EdgeCollider>().SetPoints([a, b]);
        return obj;
    }

    /// <summary>The active objects under the container whose names start with <paramref name="prefix"/>.</summary>
    public int ActiveNamed(string prefix)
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

    /// <summary>A template whose one particle lives <paramref name="lifetime"/> seconds, carrying <typeparamref name="T"/> on the same object.</summary>
    public static void RegisterTimed<T>(GameHost host, string name, float lifetime, Action<T>? setUp = null)
        where T : Component, new()
    {
        host.Templates.Register(name, scene =>
        {
            SceneObject root = scene.CreateObject(name);
            root.Tag = name;
            ParticleSystem ps = root.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.05f;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, 1);
            ps.StartLifetime = lifetime;
            ps.StartSpeed = 0f;
            T effect = root.AddComponent<T>();
            if (effect is UnitDiePSController die)
            {
                die.ps = ps;
            }
            else if (effect is BloodController blood)
            {
                blood.ps = ps;
            }

            setUp?.Invoke(effect);
            return root;
        });
    }
}

/// <summary>A germ that counts its kills and keeps standing, so a weapon that kills twice would show it.</summary>
internal sealed class ProbeGerm : Component, IDamagableUnit
{
    public List<Vector3> KilledFrom { get; } = [];

    /// <summary>What <see cref="CurrentlyDamagable"/> answers; false stands for a germ already dying.</summary>
    public bool Damagable { get; set; } = true;

    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    public void KillUnit(Vector3 pos) => KilledFrom.Add(pos);

    public bool CurrentlyDamagable() => Damagable;
}
