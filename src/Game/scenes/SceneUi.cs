using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>The game's look for the scenes' plain interface: a camera, labelled texts and boxes on the 1080 x 1920 canvas.</summary>
internal static class SceneUi
{
    public static readonly Color Background = Color.Hex("#2A0E22");
    public static readonly Color Plum = new(0.17f, 0.06f, 0.19f, 0.85f);
    public static readonly Color PlumLight = Color.Hex("#5A2A5E");
    public static readonly Color PlumDeep = Color.Hex("#1A0A1C");
    public static readonly Color Gold = Color.Hex("#F2C14E");
    public static readonly Color Cream = Color.Hex("#FFF4E0");
    public static readonly Color SoftWhite = new(1f, 1f, 1f, 0.8f);

    public static Camera CreateCamera(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Background;
        return camera;
    }

    /// <summary>A text placed from the top-left corner of <paramref name="parent"/>, in canvas units.</summary>
    public static Text Label(RectTransform parent, string name, float x, float y, float w, float h, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        RectTransform rt = parent.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        Text t = rt.SceneObject.AddComponent<Text>();
        (t.Value, t.FontSize, t.Color, t.Alignment) = (text, size, color, align);
        return t;
    }

    public static Image Box(RectTransform parent, string name, float x, float y, float w, float h, Color color, float radius)
    {
        RectTransform rt = parent.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        Image image = rt.SceneObject.AddComponent<Image>();
        (image.Color, image.CornerRadius) = (color, radius);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>True while a key or button that <see cref="ConfirmPressed"/> reads is held down.</summary>
    public static bool ConfirmHeld(InputState input) =>
        input.PointerDown
        || input.IsKeyDown(Key.Enter)
        || input.IsKeyDown(Key.Space)
        || input.IsButtonDown(GamepadButton.South)
        || input.IsButtonDown(GamepadButton.Start);

    /// <summary>True on the frame the player asks to go on: a click or tap, Enter, Space, or the gamepad's south or Start button.</summary>
    public static bool ConfirmPressed(InputState input) =>
        input.PointerPressed
        || input.IsKeyPressed(Key.Enter)
        || input.IsKeyPressed(Key.Space)
        || input.IsButtonPressed(GamepadButton.South)
        || input.IsButtonPressed(GamepadButton.Start);
}
