using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The noise wander of the bacteria, the bomber, the miner, the bubble and the final egg holder: the unit's own heading (its normalised velocity, angle 0 at rest)
/// turned by the noise at the unit's offset by -0.5π .. +π, so the path leans to one side and curls; the offset moves
/// on by 1 per stroke. A noise value outside 0..1 (or not a number) is brought back into it.
/// </summary>
public static class WanderDirection
{
    /// <summary>The next stroke's direction; with <paramref name="logPrefix"/> set, the line "prefix:GetIdleMovementDir(), noise:..." is written.</summary>
    public static Vector3 Next(NoiseSelector? noise, ref float offset, Vector3 heading, string? logPrefix)
    {
        float n = noise is { } ns ? ns.GetNoise(offset) : 0.5f;
        offset += 1f;
        n = float.IsFinite(n) ? Math.Clamp(n, 0f, 1f) : 0.5f;
        float a = heading.X == 0f && heading.Y == 0f ? 0f : MathF.Atan2(heading.Y, heading.X);
        float dev = ((n * 1.5f) - 0.5f) * MathF.PI;
        if (logPrefix is not null && Log.Enabled)
        {
            Log.Info(logPrefix + ":GetIdleMovementDir(), noise:" + Text(dev) + ", currentAngle:" + Text(a) + ", newAngle:" + Text(a + dev));
        }

        return new Vector3(MathF.Cos(a + dev), MathF.Sin(a + dev), 0f);
    }

    /// <summary>
    /// Counts a frame and, every <paramref name="every"/> frames, strokes <paramref name="movement"/> along the next
    /// direction turned from its own heading. Without a movement the counter still runs, but nothing is drawn and the
    /// offset stays.
    /// </summary>
    public static void Stroke(ref int counter, int every, SpermMovementController? movement, NoiseSelector? noise, ref float offset, string? logPrefix)
    {
        if (++counter < every)
        {
            return;
        }

        counter = 0;
        movement?.ApplyForceAlong(Next(noise, ref offset, movement.VelocityDir, logPrefix));
    }

    /// <summary>The noise position moved on by the serial, the height and a draw 0.1 .. 99.9, as each new life does.</summary>
    public static float Advance(float offset, int serial, float y, Random rng) => offset + (serial * 10f) + y + 0.1f + (rng.NextSingle() * 99.8f);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
