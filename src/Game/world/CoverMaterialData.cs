using System.Globalization;
using System.Text.Json.Serialization;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>The looks of the covers drawn over the walls; the materials manager switches between them at random.</summary>
public sealed class CoverMaterialData
{
    public CoverMaterialDataSet[]? coverMaterialData { get; set; }

    public CoverMaterialDataSet defaultMaterialData { get; set; }

    /// <summary>Fraction of one cover cross-fade phase done per second of game time.</summary>
    [JsonRequired]
    public float lerpSpeed { get; set; }

    public int Count => coverMaterialData?.Length ?? 0;

    /// <summary>The first set whose <c>d</c> is exactly <paramref name="d"/>, else the default; no sets logs an error.</summary>
    public CoverMaterialDataSet GetDataByD(int d)
    {
        CoverMaterialDataSet[]? sets = coverMaterialData;
        if (sets is null || sets.Length == 0)
        {
            Log.Error("CoverMaterialData:GetDataByD(), no data!");
            return defaultMaterialData;
        }

        for (int i = 0; i < sets.Length; i++)
        {
            if (sets[i].d == d)
            {
                return sets[i];
            }
        }

        return defaultMaterialData;
    }

    /// <summary>The set at <paramref name="idx"/>, else the default.</summary>
    public CoverMaterialDataSet GetDataByIdx(int idx)
    {
        CoverMaterialDataSet[]? sets = coverMaterialData;
        return sets is not null && idx >= 0 && idx < sets.Length ? sets[idx] : defaultMaterialData;
    }

    /// <summary>A set drawn uniformly from <paramref name="random"/>; no sets logs an error and gives the default.</summary>
    public CoverMaterialDataSet GetDataRandomly(Random random)
    {
        CoverMaterialDataSet[]? sets = coverMaterialData;
        if (sets is null || sets.Length == 0)
        {
            Log.Error("CoverMaterialData:GetDataRandomly(), no data!");
            return defaultMaterialData;
        }

        return sets[random.Next(sets.Length)];
    }

    /// <summary>Makes every set's material from its pattern and tint; done once by whoever builds the walls from the table.</summary>
    public void BuildMaterials()
    {
        CoverMaterialDataSet[]? sets = coverMaterialData;
        for (int i = 0; sets is not null && i < sets.Length; i++)
        {
            sets[i].material = TissuePatterns.CoverMaterial(sets[i].pattern, sets[i].tint, "cover " + i.ToString(CultureInfo.InvariantCulture));
        }

        CoverMaterialDataSet fallback = defaultMaterialData;
        fallback.material = TissuePatterns.CoverMaterial(fallback.pattern, fallback.tint, "cover default");
        defaultMaterialData = fallback;
    }
}
