namespace Tallowick.Engine.Scene;

/// <summary>
/// Builds a scene in steps; each yielded value is the fraction of the build done (0..1). A synchronous
/// load runs all steps at once, a background load one step per frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
