namespace Tallowick.Quillmarsh;

/// <summary>How a scene is loaded: at once, replacing the current one, or built in the background first.</summary>
public enum InnerLoadSceneMode
{
    Sync = 0,
    Async = 1,
}
