using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tips' pictures, named in tips.json: the game's own reward images, drawn by code once and shared ("heart" the
/// health a friend gives, "egg" the golden egg, "star" the hidden star's glint).
/// </summary>
internal static class TipPictures
{
    private static readonly string[] Names = ["heart", "egg", "star"];

    /// <summary>Whether <paramref name="name"/> names a picture.</summary>
    public static bool Has(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The picture named <paramref name="name"/>, or null for none or an unknown name.</summary>
    public static Texture? Find(string? name) => name switch
    {
        "heart" => EffectTextures.Heart(),
        "egg" => EffectTextures.Egg(),
        "star" => StarTextures.Sparkle(),
        _ => null,
    };
}
