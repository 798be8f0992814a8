namespace Tallowick.Quillmarsh;

/// <summary>Whether the next gameplay scene shows its start menu or starts the run by itself after its fade-in.</summary>
public enum StartMenuMode
{
    WithStartMenu = 0,
    WithoutStartMenu = 1,
}
