namespace Tallowick.Quillmarsh;

/// <summary>
/// Adding to the lifetime counts (runs played, total score, kills, wins). The settings file holds 32-bit ints, so a
/// count stops at <see cref="int.MaxValue"/> instead of wrapping: a count held at its top still reads as "a lot",
/// a wrapped one turns negative and looks like the statistics went backwards.
/// </summary>
public static class Counter
{
    /// <summary><paramref name="total"/> plus <paramref name="amount"/>, held within the int range.</summary>
    public static int Add(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
