namespace Tallowick.Quillmarsh.Soak;

/// <summary>
/// Counts the gen1 and gen2 collections from <see cref="Start"/> on, less those the soak forces itself to sample the
/// heap: a forced full collection counts in every generation, and one sample may collect more than once.
/// </summary>
internal sealed class GameCollections
{
    private int gen1Start, gen2Start;
    private int gen1Before, gen2Before;
    private int gen1Forced, gen2Forced;
    private bool started;

    public int Gen1 => started ? GC.CollectionCount(1) - gen1Start - gen1Forced : 0;

    public int Gen2 => started ? GC.CollectionCount(2) - gen2Start - gen2Forced : 0;

    public void Start()
    {
        gen1Start = GC.CollectionCount(1);
        gen2Start = GC.CollectionCount(2);
        started = true;
    }

    public void BeforeForced()
    {
        gen1Before = GC.CollectionCount(1);
        gen2Before = GC.CollectionCount(2);
    }

    public void AfterForced()
    {
        gen1Forced += GC.CollectionCount(1) - gen1Before;
        gen2Forced += GC.CollectionCount(2) - gen2Before;
    }
}
