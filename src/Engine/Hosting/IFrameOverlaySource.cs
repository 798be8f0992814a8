namespace Tallowick.Engine.Hosting;

/// <summary>
/// Figures a game adds to the frame-time overlay (live units, pending work) without the engine knowing its types:
/// a fixed number of labelled whole numbers, read once per frame while the overlay shows. Labels should be strings
/// made once; values are shown from ready strings, so neither allocates.
/// </summary>
public interface IFrameOverlaySource
{
    int FigureCount { get; }

    string FigureLabel(int index);

    int FigureValue(int index);
}
