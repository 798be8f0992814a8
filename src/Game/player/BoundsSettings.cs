using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Where the play-area bounds sit, from content/bounds.json (see its header for what each number is for).
/// </summary>
public sealed record BoundsSettings
{
    public const string FileName = "bounds.json";

    /// <summary>The tunnel is never wider than this either side of x 0 (its sway and bulges stay well inside).</summary>
    public const float MinHalfWidth = 20f;

    public static readonly ContentAsset<BoundsSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.BoundsSettings, Validate);

    /// <summary>The largest distance the floor stays below the player.</summary>
    public required float FloorOffset { get; init; }

    /// <summary>Height of the floor when the scene starts (the swimmer starts at 0).</summary>
    public required float FloorStartY { get; init; }

    /// <summary>Height above the floor within which the floor shows.</summary>
    public required float FloorShowupDistance { get; init; }

    /// <summary>How far below the floor the dead line's top edge lies.</summary>
    public required float DeadLineDepth { get; init; }

    /// <summary>How far below the floor the item line's top edge lies.</summary>
    public required float ItemLineDepth { get; init; }

    /// <summary>How deep both trigger bands reach below their top edge.</summary>
    public required float TriggerThickness { get; init; }

    /// <summary>Half the width of the floor, the lines and the bars, from x 0.</summary>
    public required float HalfWidth { get; init; }

    /// <summary>Distance from a height bar within which it shows and a crossing is noticed.</summary>
    public required float BarShowupDistance { get; init; }

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(BoundsSettings s)
    {
        if (!Finite(s.FloorOffset, s.FloorStartY, s.FloorShowupDistance, s.DeadLineDepth, s.ItemLineDepth, s.TriggerThickness, s.HalfWidth, s.BarShowupDistance))
        {
            return "every value must be finite";
        }

        if (s.FloorOffset <= 0f || s.FloorShowupDistance <= 0f || s.BarShowupDistance <= 0f)
        {
            return "floorOffset, floorShowupDistance and barShowupDistance must be positive";
        }

        if (s.DeadLineDepth < 0f || s.ItemLineDepth < s.DeadLineDepth)
        {
            return "the dead line must lie at or below the floor and the item line at or below the dead line";
        }

        // The floor can rise a few tenths of a unit per frame; a thinner band could step over a small item.
        if (s.TriggerThickness < 1f)
        {
            return "triggerThickness must be at least 1";
        }

        return s.HalfWidth >= MinHalfWidth ? null : "halfWidth must be at least 20 to span the tunnel";
    }

    private static bool Finite(params ReadOnlySpan<float> values)
    {
        foreach (float v in values)
        {
            if (!float.IsFinite(v))
            {
                return false;
            }
        }

        return true;
    }
}
