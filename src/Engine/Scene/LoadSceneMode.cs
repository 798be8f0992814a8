namespace Tallowick.Engine.Scene;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces the current one (the only mode the game uses).</summary>
    Single = 0,
}
