using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Relays the end of an interface animation (a dismissal, a darkening) to code: the animation's event calls
/// <see cref="Dismissed"/>, which calls whatever was set in <see cref="onUiFunc"/>.
/// </summary>
public sealed class UIEventReceiver : Component
{
    /// <summary>Called each time the animation signals; kept until replaced or cleared.</summary>
    public Action? onUiFunc;

    /// <summary>Called by the animation's event.</summary>
    public void Dismissed() => onUiFunc?.Invoke();
}
