using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>Sets the text element on its object to the text of <see cref="key"/> before its first frame.</summary>
public sealed class LocalizedText : Component
{
    public string key = string.Empty;

    protected override void OnStart()
    {
        Text? text = GetComponent<Text>();
        if (text is null)
        {
            Log.Warning("LocalizedText:OnStart(), no text element. object:" + SceneObject.Name + ", key:" + key);
            return;
        }

        LocalizationManager? manager = Host.Game().LocalizationManager;
        if (manager is null)
        {
            Log.Error("LocalizedText:OnStart(), no localization manager, text left as it is. key:" + key);
            return;
        }

        text.Value = manager.GetDisplayText(key);
    }
}
