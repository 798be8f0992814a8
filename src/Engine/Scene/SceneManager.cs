using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Scene;

/// <summary>
/// Scenes by name, built by code. <see cref="LoadScene"/> switches at the end of the frame;
/// <see cref="LoadSceneAsync"/> builds one step per frame and holds activation until allowed.
/// Persistent objects move into every newly activated scene; everything else of the old scene is destroyed.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> loads = [];
    private string? pendingSwitch;

    internal SceneManager(GameHost host) => this.host = host;

    /// <summary>Raised after a scene has been activated, with the scene and the load mode.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The scene objects are created in by default; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    public bool HasPendingSwitch => pendingSwitch is not null;

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = builder;
    }

    /// <summary>Registers a scene built in a single step.</summary>
    public void Register(string name, Action<Scene> build) => Register(name, s => OneStep(build, s));

    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>The registered scene names, for messages and tools.</summary>
    public IEnumerable<string> SceneNames => builders.Keys;

    /// <summary>Replaces the current scene at the end of this frame; unknown names are logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("SceneManager:LoadScene(), unknown scene:" + name);
            return;
        }

        pendingSwitch = name;
        host.Stats.SceneLoading();
    }

    /// <summary>Starts building a scene in the background; null (logged) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!builders.TryGetValue(name, out SceneBuilder? builder))
        {
            Log.Error("SceneManager:LoadSceneAsync(), unknown scene:" + name);
            return null;
        }

        var scene = new Scene(host, name);
        var op = new SceneLoadOperation(name, scene, builder(scene).GetEnumerator());
        loads.Add(op);
        return op;
    }

    /// <summary>Loads and activates a scene at once; used by the host for the first scene.</summary>
    internal void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out SceneBuilder? builder))
        {
            Log.Error("SceneManager:LoadNow(), unknown scene:" + name);
            return;
        }

        CancelBackgroundLoads();
        var scene = new Scene(host, name);
        using (IEnumerator<float> steps = builder(scene).GetEnumerator())
        {
            scene.IsBuilding = true;
            while (steps.MoveNext())
            {
            }

            scene.IsBuilding = false;
        }

        Activate(scene);
    }

    /// <summary>End of frame: a step of each background load, activations, then a pending switch.</summary>
    internal void EndOfFrame()
    {
        if (loads.Count > 0)
        {
            host.Stats.SceneLoading();
        }

        for (int i = 0; i < loads.Count; i++)
        {
            SceneLoadOperation op = loads[i];
            if (!op.Built)
            {
                op.Scene.IsBuilding = true;
                bool more = op.Steps.MoveNext();
                op.Scene.IsBuilding = false;
                if (more)
                {
                    op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
                }
                else
                {
                    op.Steps.Dispose();
                    op.Built = true;
                    op.Progress = 0.9f;
                }
            }
            else if (op.AllowActivation && pendingSwitch is null)
            {
                loads.RemoveAt(i);
                Activate(op.Scene);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }

        if (pendingSwitch is { } name)
        {
            pendingSwitch = null;
            LoadNow(name);
        }
    }

    private static IEnumerable<float> OneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    private void CancelBackgroundLoads()
    {
        foreach (SceneLoadOperation op in loads)
        {
            op.Steps.Dispose();
            host.Runner.UnloadScene(op.Scene, null);
        }

        loads.Clear();
    }

    private void Activate(Scene scene)
    {
        Scene? old = ActiveScene;
        if (old is not null)
        {
            host.Runner.UnloadScene(old, scene);
        }

        ActiveScene = scene;
        host.Input.ReleaseAll();
        host.Runner.ActivateScene(scene);
        host.Stats.SceneLoading();
        if (Log.Enabled)
        {
            Log.Info("SceneManager:Activate(), scene:" + scene.Name);
        }

        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }
}
