using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The three hostile kinds beside the bacterium in the real tunnel around a resting swimmer: a bomber arming, a bomber
/// bursting into gas again and again, a healing bomber beside the swimmer, a miner circling in its own smoke, and the lunging hazard aiming from below, all
/// made harmless and held in their states by <see cref="HostilePreviewDirector"/>.
/// </summary>
internal static class HostilePreview
{
    public const string Name = "HostilePreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        PreviewStage stage = PreviewStage.Build(scene);
        HostileSettings hostile = stage.Content.Get(HostileTables.Asset);
        BomberFactory.Register(scene.Host, hostile.BomberUnits!);
        MinerFactory.Register(scene.Host, hostile.MinerUnits!);
        PenisFactory.Register(scene.Host, hostile.PenisUnits!);

        HostilePreviewDirector director = scene.CreateObject("Director").AddComponent<HostilePreviewDirector>();
        (director.game, director.player) = (stage.Game, stage.Player);
    }
}
