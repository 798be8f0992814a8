using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>The first runs' hints' tuning, from content/hints.json (see its header).</summary>
public sealed record HintSettings
{
    public const string FileName = "hints.json";

    public static readonly ContentAsset<HintSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.HintSettings, Validate);

    /// <summary>Hints are on while the lifetime play count is below this.</summary>
    public required int PlayHintTimes { get; init; }

    /// <summary>Seconds from the run's start to the swim hint.</summary>
    public required float HintSwimShowDelay { get; init; }

    /// <summary>Seconds a hint stays.</summary>
    public required float HintDisappearDelay { get; init; }

    /// <summary>Squared distance between the swimmer and a friend above it within which the friend is pointed out.</summary>
    public required float HintNPCDistance { get; init; }

    /// <summary>The friend hint's text from the friend.</summary>
    public required HintOffset HintNPCOffset { get; init; }

    /// <summary>The arrow from the friend it points at.</summary>
    public required HintOffset HintArrowOffset { get; init; }

    /// <summary>The swim hint's hand from the swimmer: where to hold the pointer.</summary>
    public required HintOffset SwimHandOffset { get; init; }

    /// <summary>The bubble hint's tapping hand from the bubble.</summary>
    public required HintOffset BubbleHandOffset { get; init; }

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(HintSettings s)
    {
        if (s.PlayHintTimes < 0)
        {
            return "playHintTimes must not be negative";
        }

        if (!(s.HintSwimShowDelay >= 0f && s.HintSwimShowDelay < 600f) || !(s.HintDisappearDelay > 0f && s.HintDisappearDelay < 600f))
        {
            return "hintSwimShowDelay must lie in 0..600 and hintDisappearDelay in (0, 600) seconds";
        }

        if (!(s.HintNPCDistance >= 0f) || !float.IsFinite(s.HintNPCDistance))
        {
            return "hintNPCDistance must be a finite squared distance, 0 or more";
        }

        if (s.HintNPCOffset is not { IsFinite: true } || s.HintArrowOffset is not { IsFinite: true } || s.SwimHandOffset is not { IsFinite: true } || s.BubbleHandOffset is not { IsFinite: true })
        {
            return "every offset needs finite x and y";
        }

        return null;
    }
}
