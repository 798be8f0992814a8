using Tallowick.Engine.Hosting;

namespace Tallowick.Engine.Scene;

/// <summary>
/// A set of scene objects built by code. While a scene is being built (or loaded in the background and
/// held back) its objects get no callbacks; when it activates, every object's OnCreate and OnEnable run
/// in creation order, and OnStart follows at the next fixed point of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = [];

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public string Name { get; }

    public GameHost Host { get; }

    /// <summary>True once the scene has been activated: its objects receive callbacks.</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>True while the scene's build steps run.</summary>
    public bool IsBuilding { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public int ObjectCount => objects.Count;

    internal List<SceneObject> Objects => objects;

    public SceneObject GetObjectAt(int index) => objects[index];

    /// <summary>Creates an object. In an activated scene, outside a template build, its components' callbacks run as they are added.</summary>
    public SceneObject CreateObject(string name, bool active = true, SceneObject? parent = null)
    {
        if (IsUnloaded)
        {
            throw new InvalidOperationException("scene " + Name + " is unloaded");
        }

        var obj = new SceneObject(this, name, active);
        AddObject(obj);
        Host.Runner.OnObjectCreated(obj);
        if (parent is not null)
        {
            // Parenting after registration, so the child takes the parent's active state.
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Instantiates a registered template into this scene.</summary>
    public SceneObject? Instantiate(string template) => Host.Templates.Instantiate(this, template);

    /// <summary>First live object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroying && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroying && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>First component of type or interface <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroying && o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddObject(SceneObject obj)
    {
        obj.Scene = this;
        obj.SceneIndex = objects.Count;
        objects.Add(obj);
    }

    /// <summary>Drops destroyed or moved-away objects in one pass, keeping creation order.</summary>
    internal void CompactObjects()
    {
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            SceneObject o = objects[r];
            if (o.IsDestroyed || o.Scene != this)
            {
                continue;
            }

            o.SceneIndex = w;
            objects[w++] = o;
        }

        objects.RemoveRange(w, objects.Count - w);
    }
}
