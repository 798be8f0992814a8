using System.Globalization;
using System.Reflection;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The upgrade asset, content/upgrades.json (its header says what each number is for). A table that breaks its rules
/// is rejected whole and the embedded copy is used, then the coded table, which holds the same values.
/// </summary>
public sealed class PlayerUpgradeData
{
    public const string FileName = "upgrades.json";

    public PlayerUpgradeDataSet data = CodedDefault();

    /// <summary>The table from the content folder, the embedded copy or the code, in that order of preference.</summary>
    public static PlayerUpgradeData Load() => Load(typeof(PlayerUpgradeData).Assembly);

    /// <summary>The same values as the shipped asset.</summary>
    public static PlayerUpgradeDataSet CodedDefault() => new()
    {
        healthArray = [90, 100, 110, 120, 130, 140, 150, 165, 180, 200],
        shieldArray = [30, 35, 40, 45, 50, 55, 60, 70, 80, 90],
        speedArray = [25f, 27f, 29f, 31f, 33f, 35f, 37f, 39f, 41f, 43f],
    };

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

    internal static PlayerUpgradeData Load(Assembly embeddedIn)
    {
        PlayerUpgradeDataSet? loaded = DataFile.Load(FileName, PlayerUpgradeJsonContext.Default.PlayerUpgradeDataSet, embeddedIn, Validate);
        if (loaded is null)
        {
            Log.Warning("PlayerUpgradeData:Load(), no usable " + FileName + ", using the coded upgrade table");
            return new PlayerUpgradeData();
        }

        return new PlayerUpgradeData { data = loaded };
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
