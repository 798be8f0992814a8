namespace Tallowick.Engine.Rendering;

/// <summary>
/// Settings of the full-picture passes. The blur softens the cameras' view of the scene under the overlay
/// and interface, which stay sharp; the fade image then covers everything. Headless hosts keep the values
/// and draw nothing.
/// </summary>
public sealed class PostEffects
{
    /// <summary>Blur sizes are given at the interface's reference height and scale with the picture.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Largest blur radius drawn; bigger sizes are clamped to it.</summary>
    public const float MaxBlurSize = 120f;

    private float blurSize;

    /// <summary>Radius of the Gaussian blur in reference pixels (about three standard deviations); 0 turns it off.</summary>
    public float BlurSize
    {
        get => blurSize;
        set => blurSize = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxBlurSize);
    }

    /// <summary>The image over everything, as the fades to black use it.</summary>
    public ScreenImage Fade { get; } = new();
}
