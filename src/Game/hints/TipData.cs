using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The game-over tips, from content/tips.json (see its header): one of <see cref="Tips"/> is drawn at random after
/// each game over, <see cref="DefaultTip"/> when there are none.
/// </summary>
public sealed record TipData
{
    public const string FileName = "tips.json";

    public static readonly ContentAsset<TipData> Asset = new(FileName, CamelCaseContentJsonContext.Default.TipData, Validate);

    public required TipDataSet[] Tips { get; init; }

    public required TipDataSet DefaultTip { get; init; }

    /// <summary>Null when every tip can be shown, else why not.</summary>
    public static string? Validate(TipData data)
    {
        if (data.Tips is null || data.DefaultTip is null)
        {
            return "tips and defaultTip are needed";
        }

        for (int i = 0; i < data.Tips.Length; i++)
        {
            if (ValidateTip(data.Tips[i]) is { } fault)
            {
                return "tips[" + i + "]: " + fault;
            }
        }

        return ValidateTip(data.DefaultTip) is { } defaultFault ? "defaultTip: " + defaultFault : null;
    }

    private static string? ValidateTip(TipDataSet? tip)
    {
        if (tip is null)
        {
            return "empty entry";
        }

        if (string.IsNullOrWhiteSpace(tip.Text) || string.IsNullOrWhiteSpace(tip.TextCN))
        {
            return "text and textCN must not be blank";
        }

        if ((tip.Image is { } image && !TipPictures.Has(image)) || (tip.ImageCN is { } imageCN && !TipPictures.Has(imageCN)))
        {
            return "unknown picture (known: heart, egg, star)";
        }

        return tip.Video is { } video && TipClips.Find(video) is null ? "unknown clip " + video + " (known: steer, dash, friends, bubble, rage)" : null;
    }
}
