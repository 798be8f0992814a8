using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>
/// How a colour looks with a colour-vision deficiency, and how far apart two colours look: the full-severity
/// simulation matrices of Machado, Oliveira and Fernandes (2009) applied in linear RGB (tools/cvd-simulate.sh applies
/// the same to a picture), and the CIE76 distance in CIELAB (D65), where about 2 is just noticeable and 20 or more
/// reads as a different colour at a glance.
/// </summary>
public static class ColorVision
{
    public enum Sight
    {
        Normal,
        Protanopia,
        Deuteranopia,
    }

    private static readonly Matrix4x4 Protan = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    private static readonly Matrix4x4 Deutan = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    /// <summary>The CIELAB distance between <paramref name="a"/> and <paramref name="b"/> as seen with <paramref name="sight"/>.</summary>
    public static float Distance(Color a, Color b, Sight sight) => Vector3.Distance(Lab(a, sight), Lab(b, sight));

    private static Vector3 Lab(Color c, Sight sight)
    {
        var linear = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        if (sight != Sight.Normal)
        {
            linear = Vector3.Clamp(Vector3.Transform(linear, sight == Sight.Protanopia ? Protan : Deutan), Vector3.Zero, Vector3.One);
        }

        float x = ((0.4124f * linear.X) + (0.3576f * linear.Y) + (0.1805f * linear.Z)) / 0.95047f;
        float y = (0.2126f * linear.X) + (0.7152f * linear.Y) + (0.0722f * linear.Z);
        float z = ((0.0193f * linear.X) + (0.1192f * linear.Y) + (0.9505f * linear.Z)) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);

    // Vector3.Transform multiplies a row vector, so the matrix is stored transposed.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}
