/*
 * Checks which texture and material the localizing components put on an image and a mesh renderer
 * for a given device language. Both components are filled while the rig's scene is being built,
 * one frame is run, and the result is read back by asset name.
 */
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.Tests.Localization;

public sealed class LocalizedAssetTests
{
    /// <summary>
    /// The names are what the test compares, so they must match the expected values in its rows.
    /// </summary>
    private static readonly Texture TextureEn = new(1, 1, "en");
    private static readonly Texture TextureCn = new(1, 1, "cn");
    private static readonly Material MaterialEn = new(name: "en");
    private static readonly Material MaterialCn = new(name: "cn");

    /// <summary>
    /// The third row leaves the Chinese assets null, so a Chinese device has to end up with "en".
    /// </summary>
    [Theory]
    [InlineData("en-US", true, "en")]
    [InlineData("zh-CN", true, "cn")]
    [InlineData("zh-CN", false, "en")]
    public void ImageAndMaterial_PickTheLanguageWithEnglishFallback(string systemLanguage, bool chineseSet, string expected)
    {
        Image image = null!;
        MeshRenderer meshRenderer = null!;
        using var rig = new LocalizationRig(systemLanguage, build: scene =>
        {
            Canvas canvas = Canvas.Create(scene);
            image = canvas.RectTransform.CreateChild("Logo").SceneObject.AddComponent<Image>();
            LocalizedImage li = image.SceneObject.AddComponent<LocalizedImage>();
            (li.spriteEN, li.spriteCN) = (TextureEn, chineseSet ? TextureCn : null);

            meshRenderer = scene.CreateObject("Sign").AddComponent<MeshRenderer>();
            LocalizedMaterial lm = meshRenderer.SceneObject.AddComponent<LocalizedMaterial>();
            (lm.materialEN, lm.materialCN) = (MaterialEn, chineseSet ? MaterialCn : null);
        });
        rig.Host.RunFrames(1);

        Assert.Equal(expected, image.Sprite?.Name);
        Assert.Equal(expected, meshRenderer.Material?.Name);
    }
}
