namespace Tallowick.Engine.Platform;

/// <summary>What became of the screenshot last asked for from a platform.</summary>
public enum ScreenshotStatus
{
    /// <summary>None was asked for.</summary>
    None,

    /// <summary>Asked for; it is saved when the next frame is drawn.</summary>
    Pending,

    Saved,

    /// <summary>Not saved; the platform's <see cref="IPlatform.ScreenshotError"/> says why.</summary>
    Failed,
}
