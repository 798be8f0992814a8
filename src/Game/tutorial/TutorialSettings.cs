using System.Numerics;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tutorial's layout and thresholds, from content/tutorial.json (see its header): where each task's marks,
/// targets, germs and bubbles stand in the tunnel, the health each task sets, and how close counts as reached.
/// Points are [x, y] in world units; distance thresholds are squared distances (1 is one unit, 4 two units).
/// </summary>
public sealed record TutorialSettings
{
    public const string FileName = "tutorial.json";

    public static readonly ContentAsset<TutorialSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.TutorialSettings, Validate);

    public required float[][] SwimMarkers { get; init; }

    public required float SwimMarkerThresh { get; init; }

    public required float[] SwimToPosStart { get; init; }

    public required float[][] SwimToPosTargets { get; init; }

    public required float SwimToPosThresh { get; init; }

    public required float[] BacteriaStart { get; init; }

    public required float[][] BacteriaSpawns { get; init; }

    public required float[] BacteriaTarget { get; init; }

    public required float BacteriaTargetThresh { get; init; }

    public required int BacteriaHealth { get; init; }

    public required int BacteriaHealthThresh { get; init; }

    public required float[] BubbleStart { get; init; }

    public required float[][] BubbleSpawns { get; init; }

    public required int BubbleHealth { get; init; }

    public required int BubbleBonusHealth { get; init; }

    public required int FriendHealth { get; init; }

    public required float[][] FriendFlocks { get; init; }

    public required int FriendFlockSize { get; init; }

    public required float ArrowRadius { get; init; }

    public required float BarrierY { get; init; }

    public required float BarrierShowupDistance { get; init; }

    /// <summary>The point <paramref name="xy"/> on the play plane.</summary>
    public static Vector3 Point(float[] xy) => new(xy[0], xy[1], 0f);

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(TutorialSettings s)
    {
        float[][] singles = [s.SwimToPosStart, s.BacteriaStart, s.BacteriaTarget, s.BubbleStart];
        float[][][] lists = [s.SwimMarkers, s.SwimToPosTargets, s.BacteriaSpawns, s.BubbleSpawns, s.FriendFlocks];
        if (!singles.All(IsPoint) || !lists.All(l => l.Length > 0 && l.All(IsPoint)))
        {
            return "every point is [x, y] of finite numbers and every list has at least one";
        }

        if (s.BubbleSpawns.Length != 3)
        {
            return "the bubble task has three bubbles, so bubbleSpawns has three points";
        }

        float[] positive = [s.SwimMarkerThresh, s.SwimToPosThresh, s.BacteriaTargetThresh, s.ArrowRadius, s.BarrierShowupDistance];
        if (!positive.All(v => float.IsFinite(v) && v > 0f) || !float.IsFinite(s.BarrierY))
        {
            return "thresholds, the arrow radius and the barrier's distance are finite and above 0";
        }

        int[] healths = [s.BacteriaHealth, s.BubbleHealth, s.FriendHealth];
        if (!healths.All(h => h is > 0 and <= 100) || s.BacteriaHealthThresh <= 0 || s.BacteriaHealthThresh >= s.BacteriaHealth
            || s.BubbleBonusHealth <= 0 || s.FriendFlockSize is < 1 or > 12)
        {
            return "task healths are 1..100, the bacteria's allowed loss is above 0 and below its health, the bonus above 0, a flock 1..12";
        }

        return null;
    }

    private static bool IsPoint(float[]? p) => p is { Length: 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1]);
}
