using System.Reflection;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Where the play-area bounds sit, from content/bounds.json (see its header for what each number is for); a member
/// left out of the file keeps its coded value. A bad or missing file falls back to the embedded copy, then to the
/// values coded here.
/// </summary>
public sealed class BoundsSettings
{
    public const string FileName = "bounds.json";

    /// <summary>The tunnel is never wider than this either side of x 0 (its sway and bulges stay well inside).</summary>
    public const float MinHalfWidth = 20f;

    /// <summary>The largest distance the floor stays below the player.</summary>
    public float FloorOffset { get; set; } = 10f;

    /// <summary>Height of the floor when the scene starts (the swimmer starts at 0).</summary>
    public float FloorStartY { get; set; } = -10f;

    /// <summary>Height above the floor within which the floor shows.</summary>
    public float FloorShowupDistance { get; set; } = 6f;

    /// <summary>How far below the floor the dead line's top edge lies.</summary>
    public float DeadLineDepth { get; set; } = 1f;

    /// <summary>How far below the floor the item line's top edge lies.</summary>
    public float ItemLineDepth { get; set; } = 14f;

    /// <summary>How deep both trigger bands reach below their top edge.</summary>
    public float TriggerThickness { get; set; } = 4f;

    /// <summary>Half the width of the floor, the lines and the bars, from x 0.</summary>
    public float HalfWidth { get; set; } = 40f;

    /// <summary>Distance from a height bar within which it shows and a crossing is noticed.</summary>
    public float BarShowupDistance { get; set; } = 8f;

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

    /// <summary>The values from the content folder, the embedded copy or the code, in that order of preference.</summary>
    public static BoundsSettings Load()
    {
        BoundsSettings? loaded = DataFile.Load(FileName, BoundsJsonContext.Default.BoundsSettings, Assembly.GetExecutingAssembly(), Validate);
        if (loaded is not null)
        {
            return loaded;
        }

        Log.Warning("BoundsSettings:Load(), no usable " + FileName + ", using the coded bounds");
        return new BoundsSettings();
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
