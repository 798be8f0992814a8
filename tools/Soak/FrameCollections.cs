using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh.Soak;

/// <summary>
/// The collections that happen inside the game's frames, split into those of a scene load and those during play. A
/// collection shows as a rise of the gen0 count across one frame (every collection counts in gen0; the soak's own
/// forced ones run between frames and are never seen here). A frame belongs to a scene load as the game's own figures
/// say (<see cref="FrameStats.LastFrameInLoad"/>): from the frame the load is asked for through two seconds after the
/// new scene is activated, its start, its pools filling and its first layers streaming in while its start panel
/// covers it. Every other frame is play.
/// </summary>
internal sealed class FrameCollections
{
    private int before;
    private long bytesBefore;

    public int DuringLoad { get; private set; }

    public int DuringPlay { get; private set; }

    /// <summary>Frames of play counted, and the bytes the game's thread allocated in them.</summary>
    public long PlayFrames { get; private set; }

    public long PlayBytes { get; private set; }

    /// <summary>The frame of the first collection during play, or -1.</summary>
    public long FirstDuringPlay { get; private set; } = -1;

    public void BeforeFrame()
    {
        before = GC.CollectionCount(0);
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Counts the collections of the frame just run; <paramref name="counting"/> is false during the warm-up.</summary>
    public void AfterFrame(long frame, bool inLoad, bool counting)
    {
        int n = GC.CollectionCount(0) - before;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (!counting)
        {
            return;
        }

        if (inLoad)
        {
            DuringLoad += n;
            return;
        }

        PlayFrames++;
        PlayBytes += bytes;
        if (n == 0)
        {
            return;
        }

        DuringPlay += n;
        if (FirstDuringPlay < 0)
        {
            FirstDuringPlay = frame;
        }
    }
}
