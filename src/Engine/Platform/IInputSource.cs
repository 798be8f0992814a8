namespace Tallowick.Engine.Platform;

/// <summary>
/// Writes input levels for a frame in place of (or over) the device: the autoplay bot and scripted tests
/// drive the game through this, so that everything downstream sees ordinary input.
/// </summary>
public interface IInputSource
{
    void Sample(InputState input, long frame);
}
