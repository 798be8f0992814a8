using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>The tutorial scene's way back to the gameplay scene (Esc, or the gamepad's Back or east button), until the guided tutorial exists.</summary>
public sealed class TutorialExit : Component
{
    public const string Title = "Tutorial";
    public const string ComesLater = "The guided tutorial comes later.";
    public const string BackHint = "Press Esc to go back";

    public static void AddGlyphs(GlyphSet glyphs)
    {
        glyphs.Add(Title);
        glyphs.Add(ComesLater);
        glyphs.Add(BackHint);
    }

    protected override void OnUpdate()
    {
        InputState input = Host.Input;
        if (!input.IsKeyPressed(Key.Escape) && !input.IsButtonPressed(GamepadButton.Back) && !input.IsButtonPressed(GamepadButton.East))
        {
            return;
        }

        if (InstanceSlot.Live(LevelManager.instance, Host) is { } levels)
        {
            levels.LoadGameplayScene();
        }
    }
}
