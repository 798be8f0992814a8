namespace Tallowick.Engine.Animation;

/// <summary>
/// Shows and hides its target object; each key's flag holds until the next key. Aim it at a child: hiding the
/// animated object itself would also stop the animator or timeline that drives it.
/// </summary>
public sealed class ActiveTrack(string targetPath) : KeyframeTrack<bool>(targetPath)
{
    protected override bool Interpolate(bool a, bool b, float t) => t >= 1f ? b : a;

    internal override void Write(TrackTarget target, bool value, float weight)
    {
        if (weight >= 0.5f && target.Object.ActiveSelf != value)
        {
            target.Object.SetActive(value);
        }
    }
}
