using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The tutorial scene's way back to the gameplay scene (Esc, or the gamepad's Back or east button), until the guided tutorial exists.</summary>
public sealed class TutorialExit : Component
{
    protected override void OnUpdate()
    {
        InputState input = Host.Input;
        if (!input.IsKeyPressed(Key.Escape) && !input.IsButtonPressed(GamepadButton.Back) && !input.IsButtonPressed(GamepadButton.East))
        {
            return;
        }

        if (Host.Game().LevelManager is { } levels)
        {
            levels.LoadGameplayScene();
        }
    }
}
