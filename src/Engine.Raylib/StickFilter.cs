using System.Numerics;

namespace Tallowick.Engine.Raylib;

/// <summary>Gamepad stick shaping: a radial dead zone, rescaled so the output still starts at 0 and reaches 1.</summary>
internal static class StickFilter
{
    public const float DeadZone = 0.2f;

    /// <summary>Raw device axes (y down, as pads report) to the engine's stick (y up), dead zone applied.</summary>
    public static Vector2 Apply(float rawX, float rawY, float deadZone = DeadZone)
    {
        var v = new Vector2(rawX, -rawY);
        float len = v.Length();
        if (len <= deadZone || float.IsNaN(len))
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min((len - deadZone) / (1f - deadZone), 1f);
        return v * (scaled / len);
    }
}
