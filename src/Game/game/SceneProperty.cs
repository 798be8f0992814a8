namespace Tallowick.Quillmarsh;

/// <summary>Which kind of scene was loaded last.</summary>
public enum SceneProperty
{
    GamePlay = 0,
    Tutorial = 1,
}
