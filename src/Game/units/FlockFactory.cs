using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The flock's templates: the swimmer "NPCSperm" (tagged so, its pool key and how the hazards and the bot know it; on
/// the friends layer, which swims through the player, a rigid body in the play plane turning its head toward its heading, a small solid collider, the
/// swimming body stroking by impulses, its healer, the controller and the look of <see cref="FriendModel"/>), the flock
/// manager "BoidsManager", and the flock's obstacle "BoidObstacle", a faint drifting mote.
/// </summary>
public static class FlockFactory
{
    public const string SwimmerTemplateName = BoidController.UnitTag;
    public const string ManagerTemplateName = "BoidsManager";
    public const string ObstacleTemplateName = "BoidObstacle";

    public static void Register(Engine.Hosting.GameHost host, FlockUnitSettings units)
    {
        host.Physics.SetLayerCollision(PlayLayers.Friends, PlayLayers.Default, false);
        host.Templates.Register(SwimmerTemplateName, scene => BuildSwimmer(scene, units));
        host.Templates.Register(ManagerTemplateName, scene => BuildManager(scene, units));
        host.Templates.Register(ObstacleTemplateName, BuildObstacle);
    }

    public static SceneObject BuildSwimmer(Scene scene, FlockUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(SwimmerTemplateName);
        obj.Tag = BoidController.UnitTag;
        obj.Layer = PlayLayers.Friends;

        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = units.Mass;
        body.Drag = units.Drag;
        body.AngularDrag = units.AngularDrag;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        obj.AddComponent<SphereCollider>().Radius = units.ColliderRadius;

        SpermMovementController movement = obj.AddComponent<SpermMovementController>();
        movement.initialThrust = units.Thrust;
        movement.forceMode = ForceMode.Impulse;
        movement.needAddTorque = true;

        FriendController friend = obj.AddComponent<FriendController>();
        BoidController controller = obj.AddComponent<BoidController>();
        controller.dyingSeconds = units.DyingSeconds;
        FriendModel.Build(obj, friend);
        return obj;
    }

    public static SceneObject BuildManager(Scene scene, FlockUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(ManagerTemplateName);
        obj.Tag = ManagerTemplateName;
        BoidsManager manager = obj.AddComponent<BoidsManager>();
        manager.obstaclePrefab = ObstacleTemplateName;
        manager.obstacleInitialNum = units.ObstacleInitialNum;
        return obj;
    }

    public static SceneObject BuildObstacle(Scene scene)
    {
        SceneObject obj = scene.CreateObject(ObstacleTemplateName);
        SpriteRenderer mote = obj.AddComponent<SpriteRenderer>();
        (mote.Texture, mote.Size, mote.Blend, mote.Color) = (SoftTextures.SharedSoftDisc, new System.Numerics.Vector2(0.9f), BlendMode.Additive, new Color(1f, 0.85f, 0.9f, 0.18f));
        return obj;
    }
}
