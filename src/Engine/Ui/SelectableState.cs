namespace Tallowick.Engine.Ui;

/// <summary>The look a selectable shows.</summary>
public enum SelectableState
{
    Normal = 0,
    Hover,
    Pressed,
    Disabled,
}
