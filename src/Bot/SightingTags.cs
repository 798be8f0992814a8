namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// The looks the bot tells apart, by scene-object tag. Germs die to a dash; hazards are only avoided. Bubbles come
/// in several templates whose tags share a prefix.
/// </summary>
public static class SightingTags
{
    private const string BubblePrefix = "Bubble";

    private static readonly (string Tag, SightingKind Kind)[] Known =
    [
        ("Bacteria", SightingKind.Germ),
        ("Bomber", SightingKind.Germ),
        ("Miner", SightingKind.Germ),
        ("Bomb", SightingKind.Hazard),
        ("Mine", SightingKind.Hazard),
        ("Penis", SightingKind.Hazard),
        ("PenisAim", SightingKind.Aim),
        ("NPCSperm", SightingKind.Friend),
        ("Bonus", SightingKind.Pickup),
        ("Star", SightingKind.Pickup),
        ("Egg", SightingKind.Pickup),
        ("FinalEggHolder", SightingKind.Goal),
    ];

    /// <summary>The kind a tag looks like; false for everything else (walls, effects, the interface).</summary>
    public static bool TryClassify(string tag, out SightingKind kind)
    {
        for (int i = 0; i < Known.Length; i++)
        {
            if (string.Equals(Known[i].Tag, tag, StringComparison.Ordinal))
            {
                kind = Known[i].Kind;
                return true;
            }
        }

        if (tag.StartsWith(BubblePrefix, StringComparison.OrdinalIgnoreCase))
        {
            kind = SightingKind.Bubble;
            return true;
        }

        kind = default;
        return false;
    }
}
