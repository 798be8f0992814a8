using System.Numerics;
using System.Text.Json;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.Tests.Localization;

/// <summary>
/// A headless game whose first scene holds a localization manager, with the log lines written while it runs.
/// Game tests run one at a time, so every line belongs to the test at hand.
/// </summary>
internal sealed class LocalizationRig : IDisposable
{
    public const string Scene = "T";

    private readonly List<(LogLevel Level, string Line)> lines = [];

    public LocalizationRig(string systemLanguage, string? languageOverride = null, Action<Scene>? build = null)
    {
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
        var platform = new HeadlessPlatform(device: new DeviceInfo { SystemLanguage = systemLanguage });
        Host = new GameHost(platform, new HostOptions { RethrowExceptions = true, Language = languageOverride });
        Host.Scenes.Register(Scene, scene =>
        {
            Manager = scene.CreateObject("managers").AddComponent<LocalizationManager>();
            build?.Invoke(scene);
        });
        Host.Start(Scene);
        Host.RunFrames(1);
    }

    public GameHost Host { get; }

    public LocalizationManager Manager { get; private set; } = null!;

    public string[] Infos => Of(LogLevel.Info);

    public string[] Warnings => Of(LogLevel.Warning);

    public string[] Errors => Of(LogLevel.Error);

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

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Host.Dispose();
    }

    private string[] Of(LogLevel level) => [.. lines.Where(l => l.Level == level).Select(l => l.Line)];

    private void OnLine(LogLevel level, string line) => lines.Add((level, line));
}
