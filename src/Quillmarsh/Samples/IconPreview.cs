using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The game's icon as the game draws it: the swimmer close up, heading up and to the right, in the first level's
/// tunnel, held by <see cref="IconPreviewDirector"/>. tools/icon takes its picture and cuts the icon files from it.
/// </summary>
internal static class IconPreview
{
    public const string Name = "IconPreview";

    private const float GlowSize = 7f;

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        PreviewStage stage = PreviewStage.Build(scene, followed: false);
        WallColorTableSet colors = stage.Content.Get(WallColorTables.Asset);

        // The first level's tissue, glowing warm behind the swimmer, as the lit walls do beside it in play.
        SceneObject glow = scene.CreateObject("Tissue Glow");
        SpriteRenderer glowSprite = glow.AddComponent<SpriteRenderer>();
        (glowSprite.Texture, glowSprite.Size, glowSprite.Color) = (SoftTextures.SoftDisc(128), new Vector2(GlowSize), colors.Colors!.colorData![0].innerChunkColor.WithAlpha(0.7f));

        IconPreviewDirector director = scene.CreateObject("Director").AddComponent<IconPreviewDirector>();
        (director.player, director.cameraObj, director.glow) = (stage.Player, stage.Camera.SceneObject, glow);
    }
}
