using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Sets the text element on its object to the text of <see cref="key"/> before its first frame, and again whenever
/// the language is switched while it lives.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = string.Empty;

    private Text? text;
    private LocalizationManager? manager;
    private Action? refresh;

    protected override void OnStart()
    {
        text = GetComponent<Text>();
        if (text is null)
        {
            Log.Warning("LocalizedText:OnStart(), no text element. object:" + SceneObject.Name + ", key:" + key);
            return;
        }

        manager = Host.Game().LocalizationManager;
        if (manager is null)
        {
            Log.Error("LocalizedText:OnStart(), no localization manager, text left as it is. key:" + key);
            return;
        }

        refresh = Refresh;
        manager.LanguageChanged += refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
        {
            manager.LanguageChanged -= refresh;
            manager = null;
        }
    }

    private void Refresh()
    {
        if (text is not null && manager is not null)
        {
            text.Value = manager.GetDisplayText(key);
        }
    }
}
