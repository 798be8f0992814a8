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
        FriendsTables.Asset,
        HostileTables.Asset,
        SpawnerTables.Asset,
        EffectTables.Asset,
        BoundsSettings.Asset,
        HudSettings.Asset,
        DesktopSettings.Asset,
        ColorSafePalette.Asset,
        SystemCanvasData.Asset,
        PlayerUpgradeData.Asset,
        PlayerMaterialData.Asset,
        LocalizedTextData.Asset,
        AudioSettings.Asset,
        TaskTables.Asset,
        TutorialSettings.Asset,
        TipData.Asset,
        HintSettings.Asset,
    ];

    // The text table, the sounds and the achievement data are persistent managers', loaded once per process; a play scene has no use for them.
    // The tips are read by the game-over panel's builder itself.
    private static readonly ContentAsset[] PlayScene = [.. All.Where(a => a != LocalizedTextData.Asset && a != AudioSettings.Asset && a != TaskTables.Asset && a != TipData.Asset)];

    /// <summary>The assets of the set a play scene builds from.</summary>
    public static IReadOnlyList<ContentAsset> PlaySceneAssets => PlayScene;

    /// <summary>The set a play scene builds from (every asset but the text table), each from the content folder when its copy is good.</summary>
    public static ContentSet Load() => ContentSet.Load(PlayScene);

    // The sound table is read where the sounds are made, off the main thread: a broken copy leaves the game silent with
    // an error line, and the launch does not wait for its reader's first compile (about 15 ms).
    private static readonly ContentAsset[] LaunchChecked = [.. All.Where(a => a != AudioSettings.Asset)];

    /// <summary>Null when the game's embedded copies (the sound table aside) load and keep their rules as one set, else the fault (a broken build).</summary>
    public static string? CheckEmbedded() => ContentSet.CheckEmbedded(LaunchChecked);
}
