using System.Numerics;
using System.Text.Json;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Localization;

/// <summary>
/// A headless game on a device in <c>systemLanguage</c> whose first scene holds a localization manager, with the log
/// lines kept.
/// </summary>
internal sealed class LocalizationRig : GameRig
{
    public const string Scene = "T";

    public LocalizationRig(string systemLanguage, string? languageOverride = null, Action<Scene>? build = null)
        : base(new RigOptions
        {
            GameScenes = false,
            InMemorySettings = true,
            CaptureLog = true,
            SystemLanguage = systemLanguage,
            Language = languageOverride,
        })
    {
        Host.Scenes.Register(Scene, scene =>
        {
            Manager = scene.CreateObject("managers").AddComponent<LocalizationManager>();
            build?.Invoke(scene);
        });
        Start(Scene);
    }

    public LocalizationManager Manager { get; private set; } = null!;

    /// <summary>A text element on a canvas, showing <paramref name="placeholder"/> until its localized text is set.</summary>
    public static Text AddLocalizedText(Scene scene, string key, string placeholder = "placeholder")
    {
        Canvas canvas = Canvas.Create(scene, "Canvas " + key);
        RectTransform rt = canvas.RectTransform.CreateChild("Label " + key).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000f, 400f));
        Text text = rt.SceneObject.AddComponent<Text>();
        text.WordWrap = false;
        text.Value = placeholder;
        rt.SceneObject.AddComponent<LocalizedText>().key = key;
        return text;
    }

    /// <summary>The shipped table read straight from the file, independent of the game's loader.</summary>
    public static (string Key, string English, string Chinese)[] ShippedTable()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", LocalizedTextData.FileName);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        var rows = new List<(string, string, string)>();
        foreach (JsonElement unit in doc.RootElement.GetProperty("data").GetProperty("textData").EnumerateArray())
        {
            JsonElement values = unit.GetProperty("values");
            rows.Add((unit.GetProperty("key").GetString()!, values[0].GetString()!, values[1].GetString()!));
        }

        return [.. rows];
    }
}
