namespace Tallowick.Engine.Scene;

/// <summary>
/// A background scene load. It builds one step per frame; <see cref="Progress"/> stops at 0.9 until
/// <see cref="AllowActivation"/> is set, then the scene replaces the current one at the end of a frame
/// and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, Scene scene, IEnumerator<float> steps)
    {
        SceneName = sceneName;
        Scene = scene;
        Steps = steps;
    }

    public string SceneName { get; }

    /// <summary>0..0.9 while building, 0.9 when built and held, 1 once activated.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Let the built scene activate; until then it waits at 0.9.</summary>
    public bool AllowActivation { get; set; }

    internal Scene Scene { get; }

    internal IEnumerator<float> Steps { get; }

    internal bool Built { get; set; }
}
