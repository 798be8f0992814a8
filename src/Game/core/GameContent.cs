using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Every data asset of the game, loaded and validated as one set (see <see cref="ContentSet"/>); a play scene builds from
/// one such set so that the tables it hands out fit together. A new asset is listed here once.
/// </summary>
public static class GameContent
{
    /// <summary>The assets; the difficulty tables first, as the others' rules read their height table.</summary>
    public static IReadOnlyList<ContentAsset> All { get; } =
    [
        DifficultyTables.Asset,
        SessionSettings.Asset,
        TunnelSettings.Asset,
        WallColorTables.Asset,
        BacteriaTables.Asset,
        SpawnerTables.Asset,
        EffectTables.Asset,
        BoundsSettings.Asset,
        HudSettings.Asset,
        PlayerUpgradeData.Asset,
        PlayerMaterialData.Asset,
        LocalizedTextData.Asset,
    ];

    /// <summary>The set: each asset from the content folder when its copy is good, else its embedded copy.</summary>
    public static ContentSet Load() => ContentSet.Load(All);

    /// <summary>Null when the game's embedded copies load and keep their rules as one set, else the fault (a broken build).</summary>
    public static string? CheckEmbedded() => ContentSet.CheckEmbedded(All);
}
