using System.Globalization;
using System.Text.Json.Serialization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's skin per base difficulty, from content/appearance.json: entry k of <see cref="materials"/> is worn
/// at base difficulty k + 1, <see cref="defaultMaterial"/> at any level without an entry (0, and above the table).
/// </summary>
public sealed class PlayerMaterialData : DifficultyToDataMap<PlayerMaterial>
{
    public const string FileName = "appearance.json";

    public static readonly ContentAsset<PlayerMaterialData> Asset = new(FileName, ContentJsonContext.Default.PlayerMaterialData, Validate);

    public PlayerMaterial[]? materials { get; set; }

    public PlayerMaterial defaultMaterial { get; set; }

    /// <summary>Seconds the swimmer takes to fade from one skin to the next.</summary>
    [JsonRequired]
    public float fadeSeconds { get; set; }

    protected override string? LogName => "PlayerMaterialData";

    protected override PlayerMaterial[]? DataSets
    {
        get => materials;
        set => materials = value;
    }

    protected override PlayerMaterial DefaultDataSet => defaultMaterial;

    // Levels 1 and up, one per height row plus the level above the table; level 0 wears the default.
    protected override int ShapedCount(int rows) => rows + 1;

    protected override int FirstD => 1;

    /// <summary>The skin for base difficulty <paramref name="db"/>: entry db - 1 when there is one, else the default.</summary>
    public PlayerMaterial GetMaterialBasedOnDb(int db)
    {
        PlayerMaterial[]? sets = materials;
        return sets is not null && db - 1 >= 0 && db - 1 < sets.Length ? sets[db - 1] : defaultMaterial;
    }

    /// <summary>Null when the table keeps its rules, else the first broken one.</summary>
    public static string? Validate(PlayerMaterialData data)
    {
        if (data.materials is null)
        {
            return "no materials";
        }

        if (!(data.fadeSeconds >= 0f) || !float.IsFinite(data.fadeSeconds))
        {
            return "fadeSeconds must be finite and not negative";
        }

        if (data.defaultMaterial.Problem() is { } bad)
        {
            return "defaultMaterial: " + bad;
        }

        for (int i = 0; i < data.materials.Length; i++)
        {
            PlayerMaterial m = data.materials[i];
            // The d written beside each entry must be the level it is worn at, so the file reads as it plays.
            if (m.d != i + 1)
            {
                return "materials entry " + Text(i) + " has d " + Text(m.d) + ", expected " + Text(i + 1);
            }

            if (m.Problem() is { } problem)
            {
                return "materials entry d " + Text(m.d) + ": " + problem;
            }
        }

        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
