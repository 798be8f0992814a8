using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Scene;

/// <summary>
/// Template objects by name. A template is a factory that builds an object (with children and
/// components) in a scene; instantiating holds back the new objects' callbacks until the factory returns
/// and the caller's placement is set, as if the whole object had been loaded at once.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly GameHost host;
    private readonly Dictionary<string, Func<Scene, SceneObject>> templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(GameHost host) => this.host = host;

    public void Register(string name, Func<Scene, SceneObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        templates[name] = factory;
    }

    public bool Contains(string name) => templates.ContainsKey(name);

    /// <summary>Builds the template into <paramref name="scene"/>; null (with a log line) for an unknown name.</summary>
    public SceneObject? Instantiate(Scene scene, string name) => Instantiate(scene, name, null, null);

    /// <summary>
    /// Builds the template with its root deactivated before any callback runs, so a pool filling up does not
    /// run the copies' enable and disable callbacks; they first run when the copy is handed out.
    /// </summary>
    public SceneObject? InstantiateInactive(Scene scene, string name) => Instantiate(scene, name, null, null, active: false);

    /// <summary>Builds the template and places it before any of its callbacks run.</summary>
    public SceneObject? Instantiate(Scene scene, string name, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation) =>
        Instantiate(scene, name, position, rotation, active: true);

    private SceneObject? Instantiate(Scene scene, string name, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, bool active)
    {
        if (!templates.TryGetValue(name, out Func<Scene, SceneObject>? factory))
        {
            Log.Error("TemplateRegistry:Instantiate(), unknown template:" + name);
            return null;
        }

        int deferred = host.Runner.BeginDeferred();
        try
        {
            SceneObject obj = factory(scene);
            if (position is { } p)
            {
                obj.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                obj.Transform.Rotation = r;
            }

            if (!active)
            {
                obj.SetActive(false);
            }

            return obj;
        }
        finally
        {
            host.Runner.EndDeferred(deferred);
        }
    }
}
