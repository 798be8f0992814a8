namespace Tallowick.Quillmarsh;

/// <summary>The axis along which the tutorial's barrier measures the swimmer's distance.</summary>
public enum StopperDistanceDir
{
    X = 0,
    Y = 1,
}
