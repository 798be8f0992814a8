using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the player object of a scene: tagged "Player", a rigid body in the play plane, a solid sphere collider, the
/// swimming body, the health keeper and the controller, with the upgrade table from content/upgrades.json. The
/// player's look (model, animator, shield, camera) comes through <see cref="AddLook"/>, implemented in the look's own
/// file; a look that gives no model leaves a plain sphere in its place.
/// </summary>
public static partial class PlayerFactory
{
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";
    public const string ModelName = "Model";

    /// <summary>Radius of the swimmer's solid collider, in world units.</summary>
    public const float Radius = 0.35f;

    public const string AttackVolumeName = "Attack Germs";

    /// <summary>Radius of the rage kill volume: a little beyond the swimmer's own body, so a charge kills what it brushes.</summary>
    public const float AttackRadius = 0.6f;

    /// <summary>The player with the tables loaded from the content folder, for a scene built without a content set.</summary>
    public static PlayerSpermController Build(Scene scene) => Build(scene, PlayerUpgradeData.Load(), PlayerMaterialData.Asset.Load());

    /// <summary>The player with <paramref name="upgrades"/> and wearing <paramref name="skins"/>.</summary>
    public static PlayerSpermController Build(Scene scene, PlayerUpgradeData upgrades, PlayerMaterialData skins)
    {
        PlayerUpgradeDataSet table = upgrades.data;

        SceneObject player = scene.CreateObject(PlayerName);
        player.Tag = PlayerTag;

        Rigidbody body = player.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = PlayerSpermController.NormalDrag;
        body.AngularDrag = 5f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        player.AddComponent<SphereCollider>().Radius = Radius;

        SpermMovementController movement = player.AddComponent<SpermMovementController>();
        movement.initialThrust = table.speedArray[0];
        movement.needAddTorque = true;

        // The run starts with the health band full and the shield empty.
        HealthController health = player.AddComponent<HealthController>();
        health.minHealth = 0;
        health.initialHealth = table.healthArray[0];
        health.maxHealth = table.healthArray[0] + table.shieldArray[0];

        player.AddComponent<SwimmerTunnelGuard>();
        PlayerSpermController controller = player.AddComponent<PlayerSpermController>();
        controller.upgradeData = upgrades;
        controller.attackController = AddAttackVolume(scene, player);

        SceneObject? model = null;
        AddLook(scene, controller, skins, ref model);
        controller.modelObj = model ?? PlaceholderModel(player);
        return controller;
    }

    /// <summary>
    /// The look's part of the player: sets <paramref name="model"/> to the visible model (and may set the controller's
    /// animator and light shield, and add the camera). Left unimplemented, the player is a plain sphere.
    /// </summary>
    static partial void AddLook(Scene scene, PlayerSpermController player, PlayerMaterialData skins, ref SceneObject? model);

    private static AttackGermsController AddAttackVolume(Scene scene, SceneObject player)
    {
        BoundsBuilder.IsolateSensors(scene.Host.Physics);
        SceneObject volume = player.CreateChild(AttackVolumeName);
        volume.Layer = PlayLayers.Sensors;
        SphereCollider trigger = volume.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = AttackRadius;
        return volume.AddComponent<AttackGermsController>();
    }

    // A stand-in until the look's model replaces it.
    private static SceneObject PlaceholderModel(SceneObject player)
    {
        SceneObject model = player.CreateChild(ModelName);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere(Radius);
        renderer.Material = new Material(Material.LitShader, "placeholder swimmer") { Color = Color.Hex("#F4E9D8") };
        return model;
    }
}
