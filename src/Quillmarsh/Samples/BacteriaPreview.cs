using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The bacterium's looks side by side in the real tunnel around a resting swimmer: one wandering, one chasing, one
/// biting, and a big one biting, held in place by <see cref="BacteriaPreviewDirector"/> (they bite for nothing).
/// </summary>
internal static class BacteriaPreview
{
    public const string Name = "BacteriaPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        PreviewStage stage = PreviewStage.Build(scene);
        BacteriaFactory.Register(scene.Host, stage.Content.Get(BacteriaTables.Asset).Units!);

        BacteriaPreviewDirector director = scene.CreateObject("Director").AddComponent<BacteriaPreviewDirector>();
        (director.game, director.levels, director.player) = (stage.Game, stage.Levels, stage.Player);
    }
}
