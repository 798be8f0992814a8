using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The upgrade asset, content/upgrades.json (its header says what each number is for), as the player holds it.
/// </summary>
public sealed class PlayerUpgradeData
{
    public const string FileName = "upgrades.json";

    public static readonly ContentAsset<PlayerUpgradeDataSet> Asset = new(FileName, ContentJsonContext.Default.PlayerUpgradeDataSet, Validate);

    public required PlayerUpgradeDataSet data;

    /// <summary>The loaded table, for a player built outside a play scene's content set.</summary>
    public static PlayerUpgradeData Load() => new() { data = Asset.Load() };

    /// <summary>
    /// Null when the table keeps its rules, else the first broken one: every array has a level 0 and at least one
    /// upgrade and rises strictly; bands are positive; every health band lies above the player's danger threshold.
    /// </summary>
    public static string? Validate(PlayerUpgradeDataSet set)
    {
        if (set.healthArray.Length < 2 || set.shieldArray.Length < 2 || set.speedArray.Length < 2)
        {
            return "each array needs level 0 and at least one upgrade";
        }

        for (int i = 0; i < set.healthArray.Length; i++)
        {
            int h = set.healthArray[i];
            if (h <= 0 || (i > 0 && h <= set.healthArray[i - 1]))
            {
                return "healthArray must be positive and rise strictly, level:" + Text(i);
            }

            // At the danger threshold the no-rage threshold would take the warning's place; below it the warning
            // would sound in the shield band.
            if (h <= PlayerSpermController.DangerHealthLevel)
            {
                return "healthArray level " + Text(i) + " not above the danger threshold " + Text(PlayerSpermController.DangerHealthLevel);
            }
        }

        for (int i = 0; i < set.shieldArray.Length; i++)
        {
            if (set.shieldArray[i] <= 0 || (i > 0 && set.shieldArray[i] <= set.shieldArray[i - 1]))
            {
                return "shieldArray must be positive and rise strictly, level:" + Text(i);
            }
        }

        for (int i = 0; i < set.speedArray.Length; i++)
        {
            float v = set.speedArray[i];
            if (!float.IsFinite(v) || v <= 0f || (i > 0 && v <= set.speedArray[i - 1]))
            {
                return "speedArray must be finite, positive and rise strictly, level:" + Text(i);
            }
        }

        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
