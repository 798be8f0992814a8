using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Every data asset of the game, loaded and validated as one set (see <see cref="ContentSet"/>); a play scene builds from
/// one such set so that the tables it hands out fit together. A new asset is listed here once.
/// </summary>
public static class GameContent
{
    /// <summary>Every asset; the difficulty tables first, as the others' rules read their height table.</summary>
    public static IReadOnlyList<ContentAsset> All { get; } =
    [
        DifficultyTables.Asset,
        SessionSettings.Asset,
        TunnelSettings.Asset,
        WallColorTables.Asset,
        BacteriaTables.Asset,
        HostileTables.Asset,
        SpawnerTables.Asset,
        EffectTables.Asset,
        BoundsSettings.Asset,
        HudSettings.Asset,
        PlayerUpgradeData.Asset,
        PlayerMaterialData.Asset,
        LocalizedTextData.Asset,
    ];

    // The text table is the localization manager's, loaded once per process; a play scene has no use for it.
    private static readonly ContentAsset[] PlayScene = [.. All.Where(a => a != LocalizedTextData.Asset)];

    /// <summary>The set a play scene builds from (every asset but the text table), each from the content folder when its copy is good.</summary>
    public static ContentSet Load() => ContentSet.Load(PlayScene);

    /// <summary>Null when the game's embedded copies load and keep their rules as one set, else the fault (a broken build).</summary>
    public static string? CheckEmbedded() => ContentSet.CheckEmbedded(All);
}
