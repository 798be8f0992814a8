/*
 * Checks the parsed colour asset and describes the first broken rule as text, where null means the
 * rules hold. The asset descriptor joins the file name, its JSON type information and the
 * validator, which also fetches the difficulty tables so that levels can be compared. Colours are
 * checked before covers, and each half confirms that its table exists and is not empty before
 * reading entries by index.
 */
using System.Globalization;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The rules of the wall colours and cover looks in "content/colors.json": one colour set per level of the height table
/// in "difficulty.json", colours in 0..1, known cover patterns. The cover materials are made by whoever builds the
/// walls from the tables (<see cref="CoverMaterialData.BuildMaterials"/>).
/// </summary>
public static class WallColorTables
{
    public const string FileName = "colors.json";

    /// <summary>
    /// Validation reads a second asset through the same set, so a change to the height table in the
    /// difficulty asset can make an unchanged colour file fail.
    /// </summary>
    public static readonly ContentAsset<WallColorTableSet> Asset =
        new(FileName, ContentJsonContext.Default.WallColorTableSet, (t, set) => Validate(t, set.Get(DifficultyTables.Asset).Height));

    /// <summary>Null when the tables keep their rules, else the first broken rule.</summary>
    public static string? Validate(WallColorTableSet tables, YToDifficultyMap? height) =>
        ValidateColors(tables.Colors, height) ?? ValidateCovers(tables.Covers);

    private static string? ValidateColors(ColorData? colors, YToDifficultyMap? height)
    {
        if (colors is null)
        {
            return "no colour table";
        }

        ColorDataSet[]? sets = colors.colorData;
        if (sets is null || sets.Length == 0)
        {
            return "colour table has no sets";
        }

        // The negated comparison also catches NaN, since every comparison with NaN is false; the
        // second test is left to catch positive infinity.
        if (!(colors.lerpSpeed > 0f) || !float.IsFinite(colors.lerpSpeed))
        {
            return "colour lerpSpeed not positive:" + Text(colors.lerpSpeed);
        }

        // Positions count from 0 and levels from 1. Sets with d 1, 2, 4 fail at i = 2, reported as
        // position 2 with d:4, expected 3.
        for (int i = 0; i < sets.Length; i++)
        {
            // The table is laid out one set per level from 1, so position and level agree.
            if (sets[i].d != i + 1)
            {
                return "colour set at position " + Text(i) + " has d:" + Text(sets[i].d) + ", expected " + Text(i + 1);
            }

            string? bad = BadColor(sets[i]);
            if (bad is not null)
            {
                return "colour set d:" + Text(sets[i].d) + " has a colour out of 0..1: " + bad;
            }
        }

        if (BadColor(colors.defaultColorData) is { } badDefault)
        {
            return "default colour set has a colour out of 0..1: " + badDefault;
        }

        // The loop above proved that levels 1 to sets.Length are present in order, so a range test
        // is enough here. With five sets, a row of level 6 is reported. A missing height table or
        // row list skips this check.
        foreach (YToDifficulty row in height?.yToDMap ?? [])
        {
            if (row.Db < 1 || row.Db > sets.Length)
            {
                return "colour table has no set for level:" + Text(row.Db);
            }
        }

        return null;
    }

    private static string? ValidateCovers(CoverMaterialData? covers)
    {
        if (covers is null)
        {
            return "no cover table";
        }

        CoverMaterialDataSet[]? sets = covers.coverMaterialData;
        if (sets is null || sets.Length == 0)
        {
            return "cover table has no looks";
        }

        if (!(covers.lerpSpeed > 0f) || !float.IsFinite(covers.lerpSpeed))
        {
            return "cover lerpSpeed not positive:" + Text(covers.lerpSpeed);
        }

        for (int i = 0; i < sets.Length; i++)
        {
            if (BadCover(sets[i]) is { } bad)
            {
                return "cover look at position " + Text(i) + ": " + bad;
            }
        }

        return BadCover(covers.defaultMaterialData) is { } badDefault ? "default cover look: " + badDefault : null;
    }

    private static string? BadCover(CoverMaterialDataSet set)
    {
        if (!TissuePatterns.IsKnown(set.pattern))
        {
            return "unknown pattern:" + (set.pattern ?? "null");
        }

        return InRange(set.tint) ? null : "tint out of 0..1";
    }

    private static string? BadColor(ColorDataSet set) =>
        !InRange(set.innerChunkColor) ? "innerChunkColor"
        : !InRange(set.outerChunkColor) ? "outerChunkColor"
        : !InRange(set.backgroundColor) ? "backgroundColor"
        : !InRange(set.bubbleColor) ? "bubbleColor"
        : null;

    private static bool InRange(Color c) => In01(c.R) && In01(c.G) && In01(c.B) && In01(c.A);

    /// <summary>
    /// NaN fails both comparisons, so it is rejected along with values outside the range; 0 and 1
    /// themselves pass.
    /// </summary>
    private static bool In01(float v) => v >= 0f && v <= 1f;

    /// <summary>
    /// Whole numbers such as positions widen to float on the way in. The invariant culture keeps
    /// 0.5 from being written as 0,5 on some machines.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
