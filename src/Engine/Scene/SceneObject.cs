using Tallowick.Engine.Hosting;

namespace Tallowick.Engine.Scene;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Destroying is deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf;

    internal SceneObject(Scene scene, string name, bool active)
    {
        Scene = scene;
        Host = scene.Host;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
        Sequence = Host.NextSequence();
    }

    private string? name;
    private string namePrefix = string.Empty;
    private int nameFirst;
    private int nameSecond;
    private bool nameHasSecond;

    /// <summary>The object's name; one given by <see cref="SetName(string, int)"/> is written out when first read.</summary>
    public string Name
    {
        get => name ??= BuildName();
        set => name = value;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and rendering layer, 0..31.</summary>
    public int Layer
    {
        get;
        set => field = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; persistent objects move to each newly loaded scene.</summary>
    public Scene Scene { get; internal set; }

    public GameHost Host { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Destroy was asked this frame; the object goes at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads (a root object only).</summary>
    public bool IsPersistent { get; private set; }

    public int ComponentCount => components.Count;

    internal long Sequence { get; }

    internal int SceneIndex { get; set; } = -1;

    /// <summary>Created inside a template build: callbacks wait until the build ends.</summary>
    internal bool AwakenDeferred { get; set; }

    /// <summary>Its active-in-hierarchy flag changed and its enable or disable callbacks have yet to run.</summary>
    internal bool ActivationPending { get; set; }

    internal List<Component> Components => components;

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false };

    public Component GetComponentAt(int index) => components[index];

    /// <summary>Adds a component; on an active object its OnCreate and OnEnable run inside this call.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException("cannot add a component to destroyed object " + Name);
        }

        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException("component already belongs to " + component.SceneObject.Name);
        }

        component.SceneObject = this;
        (component.Phases, component.Order) = ComponentPhaseCache.For(component.GetType());
        component.Sequence = Host.NextSequence();
        components.Add(component);
        Host.Runner.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>First component of type or interface <typeparamref name="T"/> (not destroyed), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type or interface <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Scene.IsBuilding)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Scene.IsBuilding)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Activates or deactivates; enable and disable callbacks run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        Host.Runner.RefreshActive(this);
    }

    /// <summary>
    /// Sets an inactive object up ahead of its first activation, as a pool does while its scene loads: the creation
    /// callbacks of the components its activation would reach, and their engine resources (physics bodies and
    /// shapes, built and taken out again; particle buffers). The enable callbacks still wait for the activation, which then makes
    /// nothing new. Only for an inactive object of an activated scene; otherwise it does nothing.
    /// </summary>
    public void Prepare() => Host.Runner.Prepare(this);

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Host.Runner.RequestDestroy(this);

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        IsPersistent = true;
    }

    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this || component.IsDestroyed || component.PendingRemoval)
        {
            return;
        }

        component.PendingRemoval = true;
        Host.Runner.RequestRemoveComponent(component);
    }

    /// <summary>Creates a child object in the same scene.</summary>
    public SceneObject CreateChild(string name, bool active = true)
    {
        SceneObject child = Scene.CreateObject(name, active, this);
        return child;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Names the object <paramref name="prefix"/> followed by <paramref name="number"/>, as a spawner numbers its copies:
    /// the text is made only if something reads the name, so spawning in play makes none.
    /// </summary>
    public void SetName(string prefix, int number) => SetName(prefix, number, 0, false);

    /// <summary>As <see cref="SetName(string, int)"/>, with a second number after an underscore ("Unit_12_3").</summary>
    public void SetName(string prefix, int first, int second) => SetName(prefix, first, second, true);

    private void SetName(string prefix, int first, int second, bool hasSecond)
    {
        (name, namePrefix, nameFirst, nameSecond, nameHasSecond) = (null, prefix, first, second, hasSecond);
    }

    private string BuildName()
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        return nameHasSecond
            ? namePrefix + nameFirst.ToString(invariant) + "_" + nameSecond.ToString(invariant)
            : namePrefix + nameFirst.ToString(invariant);
    }

    internal void OnParentChanged() => Host.Runner.RefreshActive(this);

    internal void SetActiveSelfQuiet(bool active) => activeSelf = active;
}
