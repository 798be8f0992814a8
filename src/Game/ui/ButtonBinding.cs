using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>Wiring of the screens' buttons, which a builder may have left out.</summary>
internal static class ButtonBinding
{
    /// <summary>Runs <paramref name="action"/> on each click of <paramref name="button"/>; nothing when there is none.</summary>
    public static void Bind(Button? button, Action action)
    {
        if (button is not null)
        {
            button.Clicked += action;
        }
    }
}
