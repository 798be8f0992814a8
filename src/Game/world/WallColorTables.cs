using System.Globalization;
using System.Reflection;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Loads the wall colours and cover looks from "content/colors.json". A table that breaks its rules is rejected
/// whole (the loader logs why) and the embedded copy is used; if that fails too, the coded tables, which hold the
/// same values. The cover materials are made once here, after validation.
/// </summary>
public static class WallColorTables
{
    public const string FileName = "colors.json";

    /// <summary>Loads and validates the tables against <paramref name="height"/>, whose every level needs a colour set.</summary>
    public static WallColorTableSet Load(YToDifficultyMap? height) => Load(height, typeof(WallColorTables).Assembly);

    /// <summary>The tables used when no copy of the asset is usable; the same values as the shipped asset.</summary>
    public static WallColorTableSet CodedDefault()
    {
        ColorDataSet[] sets =
        [
            Set(1, new(0.957f, 0.569f, 0.494f, 1.0f), new(0.784f, 0.376f, 0.369f, 1.0f), new(0.478f, 0.29f, 0.298f, 1.0f), new(1.0f, 0.89f, 0.863f, 0.45f)),
            Set(2, new(0.961f, 0.569f, 0.643f, 1.0f), new(0.78f, 0.373f, 0.486f, 1.0f), new(0.463f, 0.275f, 0.337f, 1.0f), new(1.0f, 0.878f, 0.918f, 0.45f)),
            Set(3, new(0.933f, 0.498f, 0.682f, 1.0f), new(0.737f, 0.329f, 0.525f, 1.0f), new(0.431f, 0.251f, 0.345f, 1.0f), new(0.988f, 0.847f, 0.925f, 0.45f)),
            Set(4, new(0.894f, 0.416f, 0.706f, 1.0f), new(0.675f, 0.263f, 0.533f, 1.0f), new(0.396f, 0.227f, 0.353f, 1.0f), new(0.973f, 0.824f, 0.933f, 0.45f)),
            Set(5, new(0.847f, 0.333f, 0.62f, 1.0f), new(0.62f, 0.2f, 0.467f, 1.0f), new(0.369f, 0.204f, 0.322f, 1.0f), new(0.965f, 0.8f, 0.91f, 0.45f)),
            Set(6, new(0.816f, 0.278f, 0.4f, 1.0f), new(0.588f, 0.165f, 0.271f, 1.0f), new(0.345f, 0.188f, 0.251f, 1.0f), new(0.973f, 0.8f, 0.839f, 0.45f)),
            Set(7, new(0.722f, 0.22f, 0.369f, 1.0f), new(0.518f, 0.141f, 0.278f, 1.0f), new(0.306f, 0.165f, 0.243f, 1.0f), new(0.949f, 0.776f, 0.847f, 0.45f)),
            Set(8, new(0.588f, 0.251f, 0.557f, 1.0f), new(0.408f, 0.157f, 0.4f, 1.0f), new(0.29f, 0.173f, 0.314f, 1.0f), new(0.918f, 0.8f, 0.933f, 0.45f)),
            Set(9, new(0.455f, 0.251f, 0.62f, 1.0f), new(0.298f, 0.165f, 0.447f, 1.0f), new(0.235f, 0.165f, 0.322f, 1.0f), new(0.894f, 0.816f, 0.965f, 0.45f)),
        ];
        CoverMaterialDataSet[] covers =
        [
            Cover(0, TissuePatterns.Veins, new(0.55f, 0.08f, 0.16f, 0.35f)),
            Cover(1, TissuePatterns.Cells, new(0.95f, 0.55f, 0.6f, 0.14f)),
            Cover(2, TissuePatterns.Folds, new(0.42f, 0.05f, 0.2f, 0.28f)),
            Cover(3, TissuePatterns.Veins, new(1.0f, 0.62f, 0.68f, 0.18f)),
        ];
        var tables = new WallColorTableSet
        {
            Colors = new ColorData { colorData = sets, defaultColorData = sets[0] with { d = 0 }, lerpSpeed = 0.5f },
            Covers = new CoverMaterialData { coverMaterialData = covers, defaultMaterialData = covers[0], lerpSpeed = 0.5f },
        };
        tables.Covers.BuildMaterials();
        return tables;
    }

    /// <summary>Null when the tables keep their rules, else the first broken rule.</summary>
    public static string? Validate(WallColorTableSet tables, YToDifficultyMap? height) =>
        ValidateColors(tables.Colors, height) ?? ValidateCovers(tables.Covers);

    internal static WallColorTableSet Load(YToDifficultyMap? height, Assembly embeddedIn)
    {
        WallColorTableSet? tables = DataFile.Load(FileName, WallColorJsonContext.Default.WallColorTableSet, embeddedIn, t => Validate(t, height));
        if (tables is null)
        {
            return CodedDefault();
        }

        tables.Covers!.BuildMaterials();
        return tables;
    }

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

        if (!(colors.lerpSpeed > 0f) || !float.IsFinite(colors.lerpSpeed))
        {
            return "colour lerpSpeed not positive:" + Text(colors.lerpSpeed);
        }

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

    private static bool In01(float v) => v >= 0f && v <= 1f;

    private static ColorDataSet Set(int d, Color inner, Color outer, Color background, Color bubble) =>
        new() { d = d, innerChunkColor = inner, outerChunkColor = outer, backgroundColor = background, bubbleColor = bubble };

    private static CoverMaterialDataSet Cover(int d, string pattern, Color tint) => new() { d = d, pattern = pattern, tint = tint };

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
