using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The friendly side's looks in the real tunnel around the swimmer: a bubble holding it with some of its presses lit,
/// a second bubble drifting free, a flock of friends swimming about a point beside it, and a hidden star glinting by
/// the left wall, set up by <see cref="FriendsPreviewDirector"/>.
/// </summary>
internal static class FriendsPreview
{
    public const string Name = "FriendsPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        PreviewStage stage = PreviewStage.Build(scene);
        FriendsSettings friends = stage.Content.Get(FriendsTables.Asset);
        BubbleFactory.Register(scene.Host, friends.Bubble!.Units!);
        FlockFactory.Register(scene.Host, friends.Flock!.Units!);
        HiddenStarFactory.Register(scene.Host, friends.Star!.Units!);

        FriendsPreviewDirector director = scene.CreateObject("Director").AddComponent<FriendsPreviewDirector>();
        (director.game, director.player, director.flockSet) = (stage.Game, stage.Player, friends.Flock.Table!.defaultBoidsManagerData);
    }
}
