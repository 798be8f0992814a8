using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Shows the picture of the current language on the image element of its object before its first frame; the
/// Chinese picture falls back to the English one when it is not set, and the image keeps its own when neither is.
/// </summary>
public sealed class LocalizedImage : Component
{
    public Texture? spriteEN;

    public Texture? spriteCN;

    private Image? image;

    protected override void OnCreate()
    {
        image = GetComponent<Image>();
        if (image is null)
        {
            Log.Warning("LocalizedImage:OnCreate(), no image element. object:" + SceneObject.Name);
        }
    }

    protected override void OnStart()
    {
        if (image is null)
        {
            return;
        }

        bool chinese = Host.Game().LocalizationManager?.CurrentLanguage == LocalizationManager.Language.ChineseSimplified;
        Texture? sprite = chinese && spriteCN is not null ? spriteCN : spriteEN;
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
