using System.Globalization;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// How the interface canvas scales on a given screen, from content/systemcanvas.json (see its header): the canvas's
/// width-or-height match for named devices, else by the picture's shape: very tall pictures fit the width, slightly
/// tall ones split the difference, the rest use <see cref="DefaultScaler"/>.
/// </summary>
public sealed record SystemCanvasData
{
    public const string FileName = "systemcanvas.json";

    public static readonly ContentAsset<SystemCanvasData> Asset = new(FileName, CamelCaseContentJsonContext.Default.SystemCanvasData, Validate);

    public required List<SystemScalerMap> SystemScalerList { get; init; }

    public float DefaultScaler { get; init; } = 1f;

    /// <summary>The match for a device of <paramref name="deviceModel"/> showing a picture of <paramref name="aspect"/> (width / height).</summary>
    public float GetCanvasScalerData(string deviceModel, float aspect)
    {
        foreach (SystemScalerMap entry in SystemScalerList)
        {
            if (entry.DeviceModel == deviceModel)
            {
                return entry.Scaler;
            }
        }

        Log.Info("SystemCanvasData:GetCanvasScalerData(), aspectRatio:" + aspect.ToString(CultureInfo.InvariantCulture));
        return aspect < 0.5f ? 0f : aspect < 0.55f ? 0.5f : DefaultScaler;
    }

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(SystemCanvasData d)
    {
        if (!InRange(d.DefaultScaler))
        {
            return "defaultScaler must be between 0 and 1";
        }

        foreach (SystemScalerMap entry in d.SystemScalerList)
        {
            if (string.IsNullOrEmpty(entry.DeviceModel) || !InRange(entry.Scaler))
            {
                return "every systemScalerList entry needs a deviceModel and a scaler between 0 and 1";
            }
        }

        return null;
    }

    private static bool InRange(float v) => float.IsFinite(v) && v >= 0f && v <= 1f;
}
