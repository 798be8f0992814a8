namespace Tallowick.Quillmarsh;

/// <summary>Where the achievement bottom bar stands. Values are stable.</summary>
public enum UIACBottomHUDState
{
    Hidden = 0,
    Animating = 1,
    Switching = 2,
    Appeared = 3,
    Dismissed = 4,
}
