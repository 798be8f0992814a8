using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

using Scene = Tallowick.Engine.Scene.Scene;

/// <summary>Starts a headless host on one scene and builds the usual test bodies.</summary>
internal static class PhysicsScene
{
    /// <summary>Seconds of one fixed step, as the host runs them.</summary>
    public const float Dt = 0.02f;

    public static GameHost Start(Action<Scene> build)
    {
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = true });
        host.Scenes.Register("T", build);
        host.Start("T");
        return host;
    }

    /// <summary>A dynamic circle without drag.</summary>
    public static Rigidbody Ball(Scene scene, string name, Vector3 position, float radius = 0.25f, float mass = 1f, Vector3 velocity = default)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        rb.Velocity = velocity;
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>A static chain through world points.</summary>
    public static EdgeCollider Wall(Scene scene, string name, params Vector2[] points)
    {
        SceneObject o = scene.CreateObject(name);
        EdgeCollider edge = o.AddComponent<EdgeCollider>();
        edge.SetPoints(points);
        return edge;
    }

    /// <summary>A static circle trigger.</summary>
    public static SphereCollider Zone(Scene scene, string name, Vector3 position, float radius)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        SphereCollider c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        return c;
    }
}
