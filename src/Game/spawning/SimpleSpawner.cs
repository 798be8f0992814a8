using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The scene-wide factory for hit and death effects, blood and bonus indicators, called directly by units and the
/// player through its game's <see cref="GameServices.SimpleSpawner"/> slot. Each object comes from the pool on the same scene object when there is
/// one (by the template's tag, which is its template name; "Bonus" for indicators), else it is created from its
/// template; it is placed without rotation and put under <see cref="parentTrans"/>. A pool miss spawns nothing.
/// </summary>
public sealed class SimpleSpawner : Component
{
    /// <summary>Depth of blood splashes: behind the units, which swim at z = 0.</summary>
    public const float BloodZ = 1f;

    public string unitDiePSPrefab = string.Empty;

    public string rageExplodePrefab = string.Empty;

    public string blood1Prefab = string.Empty;

    public string blood2Prefab = string.Empty;

    public string blood3Prefab = string.Empty;

    /// <summary>Template of the bonus indicator; pooled under the tag "Bonus" whatever its name.</summary>
    public string bonusPrefab = string.Empty;

    /// <summary>Template of the run's goal; always created, never pooled.</summary>
    public string finalEggHolderPrefab = string.Empty;

    /// <summary>Template of the celebration shown at the win; always created, and kept on screen under the camera.</summary>
    public string finalEggFoundPSPrefab = string.Empty;

    /// <summary>The camera the win's celebration rides on; the scene gives it.</summary>
    public Transform? cameraTrans;

    /// <summary>Container of everything spawned; left where the pool or the template put it when unset.</summary>
    public Transform? parentTrans;

    /// <summary>Serial in the names of spawned effects.</summary>
    public int unitID { get; private set; }

    /// <summary>The pool on this object, found before the first frame; without one every spawn is created.</summary>
    public ObjectPool? pool;

    public bool showLog;

    /// <summary>A unit's death burst at <paramref name="location"/>.</summary>
    public SceneObject? SpawnUnitDiePS(Vector3 location) => SpawnNamed(unitDiePSPrefab, location, "UnitDiePS_", "SpawnUnitDiePS");

    /// <summary>The player's rage explosion at <paramref name="location"/>.</summary>
    public SceneObject? SpawnRageExplodePS(Vector3 location) => SpawnNamed(rageExplodePrefab, location, "RageExplode_", "SpawnRageExplodePS");

    /// <summary>The first blood splash at <paramref name="location"/>'s x and y, behind the units.</summary>
    public SceneObject? SpawnBlood1(Vector3 location) => SpawnNamed(blood1Prefab, Behind(location), "Blood_", "SpawnBlood1");

    public SceneObject? SpawnBlood2(Vector3 location) => SpawnNamed(blood2Prefab, Behind(location), "Blood_", "SpawnBlood2");

    public SceneObject? SpawnBlood3(Vector3 location) => SpawnNamed(blood3Prefab, Behind(location), "Blood_", "SpawnBlood3");

    /// <summary>The blood splash of <paramref name="kind"/> at <paramref name="location"/>'s x and y, behind the units.</summary>
    public SceneObject? SpawnBlood(BloodKind kind, Vector3 location) => kind switch
    {
        BloodKind.Blood2 => SpawnBlood2(location),
        BloodKind.Blood3 => SpawnBlood3(location),
        _ => SpawnBlood1(location),
    };

    /// <summary>
    /// A bonus indicator at <paramref name="pos"/>, idle until the caller sets its type and calls
    /// <see cref="BonusController.PlayBonusPS"/>. Indicators do not advance <see cref="unitID"/>.
    /// </summary>
    public BonusController? SpawnBonus(Vector3 pos)
    {
        SceneObject? obj = Spawn(bonusPrefab, BonusController.PoolTag, pos, "SpawnBonus");
        if (obj is null)
        {
            return null;
        }

        obj.SetName("Bonus", unitID);
        if (obj.GetComponent<BonusController>() is { } bonus)
        {
            return bonus;
        }

        // Handed back at once so a wrongly built template does not stay on screen or hold a pool slot.
        Log.Warning("SimpleSpawner:SpawnBonus(), the template has no BonusController, template:" + bonusPrefab);
        obj.SetActive(false);
        return null;
    }

    /// <summary>A trail for the smoke of a miner that is gone, placed at its emitter's <paramref name="location"/>; null on a pool miss.</summary>
    public MinerSmokeTrail? SpawnMinerSmoke(Vector3 location) =>
        Spawn(MinerSmokeTrail.TemplateName, MinerSmokeTrail.PoolTag, location, "SpawnMinerSmoke")?.GetComponent<MinerSmokeTrail>();

    /// <summary>
    /// The run's goal at <paramref name="posY"/>, in the middle of the tunnel's free span there (at x = 0 without a
    /// tunnel). It does not advance <see cref="unitID"/>.
    /// </summary>
    public FinalEggHolderController? SpawnFinalEggHolder(int posY)
    {
        float x = 0f;
        if (Host.Game().EndlessVagina is { } tunnel)
        {
            tunnel.GetAvailableSpaceAtY(posY, out float leftX, out float rightX);
            x = (leftX + rightX) * 0.5f;
        }

        SceneObject? obj = Create(finalEggHolderPrefab, new Vector3(x, posY, 0f), "SpawnFinalEggHolder");
        if (obj is null)
        {
            return null;
        }

        if (IsAliveParent())
        {
            obj.Transform.SetParent(parentTrans);
        }
        if (obj.GetComponent<FinalEggHolderController>() is { } holder)
        {
            return holder;
        }

        Log.Warning("SimpleSpawner:SpawnFinalEggHolder(), the template has no FinalEggHolderController, template:" + finalEggHolderPrefab);
        obj.Destroy();
        return null;
    }

    /// <summary>The win's celebration at <paramref name="pos"/>, riding on the camera so it stays on screen.</summary>
    public SceneObject? SpawnFinalEggFound(Vector3 pos)
    {
        SceneObject? obj = Create(finalEggFoundPSPrefab, pos, "SpawnFinalEggFound");
        if (obj is not null && cameraTrans is { } cam && SceneObject.IsAlive(cam.SceneObject))
        {
            obj.Transform.SetParent(cam, worldPositionStays: true);
        }

        return obj;
    }

    protected override void OnCreate() => Host.Game().SimpleSpawner = this;

    protected override void OnStart() => pool ??= GetComponent<ObjectPool>();

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.SimpleSpawner == this)
        {
            services.SimpleSpawner = null;
        }
    }

    private static Vector3 Behind(Vector3 location) => new(location.X, location.Y, BloodZ);

    private bool IsAliveParent() => parentTrans is { } parent && SceneObject.IsAlive(parent.SceneObject);

    private SceneObject? Create(string template, Vector3 position, string operation)
    {
        if (string.IsNullOrEmpty(template))
        {
            Log.Warning("SimpleSpawner:" + operation + "(), no template set");
            return null;
        }

        SceneObject? obj = Host.Templates.Instantiate(SceneObject.Scene, template, position, Quaternion.Identity);
        if (obj is null)
        {
            Log.Warning("SimpleSpawner:" + operation + "(), the template is unknown, template:" + template);
        }

        return obj;
    }

    private SceneObject? SpawnNamed(string template, Vector3 position, string prefix, string operation)
    {
        SceneObject? obj = Spawn(template, template, position, operation);
        if (obj is null)
        {
            return null;
        }

        obj.SetName(prefix, unitID);
        unitID++;
        return obj;
    }

    private SceneObject? Spawn(string template, string poolTag, Vector3 position, string operation)
    {
        ObjectPool? livePool = Component.IsAlive(pool) ? pool : null;
        if (livePool is null && string.IsNullOrEmpty(template))
        {
            Log.Warning("SimpleSpawner:" + operation + "(), no template set");
            return null;
        }

        SceneObject? obj = livePool is not null
            ? livePool.GetPooledObjectByTag(poolTag, position, Quaternion.Identity)
            : Host.Templates.Instantiate(SceneObject.Scene, template, position, Quaternion.Identity);
        if (obj is null)
        {
            if (showLog)
            {
                Log.Info("SimpleSpawner:" + operation + "(), nothing spawned, tag:" + poolTag);
            }

            return null;
        }

        if (parentTrans is { } parent && SceneObject.IsAlive(parent.SceneObject))
        {
            obj.Transform.SetParent(parent);
        }

        if (showLog)
        {
            Log.Info("SimpleSpawner:" + operation + "(), spawned at:" + position + ", id:" + Serial());
        }

        return obj;
    }

    private string Serial() => unitID.ToString(CultureInfo.InvariantCulture);
}
