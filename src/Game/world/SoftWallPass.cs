using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tunnel's per-frame soft-wall pass over its enabled inner chunks, and the pool of softener weight tables that
/// destroyed chunks hand back. Owned by <see cref="EndlessVagina"/>, which passes the live chunk range each frame.
/// </summary>
internal sealed class SoftWallPass
{
    private readonly List<(Vector3[] Offsets, float[] Weights)> freeTables = [];
    private readonly int maxFreeTables;

    public SoftWallPass(int maxFreeTables) => this.maxFreeTables = maxFreeTables;

    /// <summary>0 while the next inner chunk due is a left one, 1 while it is a right one (seamless pass).</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Tables of a softener's weights, reused from destroyed chunks when one of the size is free.</summary>
    public (Vector3[] Offsets, float[] Weights) RentTables(int size)
    {
        for (int i = freeTables.Count - 1; i >= 0; i--)
        {
            if (freeTables[i].Weights.Length == size)
            {
                (Vector3[] Offsets, float[] Weights) t = freeTables[i];
                freeTables.RemoveAt(i);
                return t;
            }
        }

        return (new Vector3[size], new float[size]);
    }

    public void ReturnTables(Vector3[] offsets, float[] weights)
    {
        if (weights.Length > 0 && offsets.Length == weights.Length && freeTables.Count < maxFreeTables)
        {
            freeTables.Add((offsets, weights));
        }
    }

    /// <summary>Deforms the enabled chunks [<paramref name="firstEnabled"/>, <paramref name="firstDisabled"/>), top layer first.</summary>
    public void Run(List<VaginaChunk> chunks, int firstEnabled, int firstDisabled, int chunksPerLayer, bool seamless, bool usingCover)
    {
        if (seamless)
        {
            RunSeamless(chunks, firstEnabled, firstDisabled, chunksPerLayer, usingCover);
        }
        else
        {
            RunChunkByChunk(chunks, firstEnabled, firstDisabled, usingCover);
        }
    }

    /// <summary>Each inner chunk, top layer first, without the seams: every chunk deforms on its own.</summary>
    private static void RunChunkByChunk(List<VaginaChunk> chunks, int firstEnabled, int firstDisabled, bool usingCover)
    {
        for (int i = firstDisabled - 1; i >= firstEnabled && i < chunks.Count; i--)
        {
            VaginaChunk chunk = chunks[i];
            if (!chunk.GetActive())
            {
                break;
            }

            if (chunk.Softener is { } s)
            {
                s.UpdateRelevantVertexPositions();
                if (usingCover)
                {
                    s.UpdateCoverVertices();
                }
            }
        }
    }

    /// <summary>
    /// Each inner chunk, top layer first, its top edge pinned to the deformed bottom edge of the chunk above on its
    /// side. The parity counter picks the inner left chunk and then the inner right one as a layer is walked from the
    /// top, so with whole layers enabled every inner chunk is processed once a frame.
    /// </summary>
    private void RunSeamless(List<VaginaChunk> chunks, int firstEnabled, int firstDisabled, int chunksPerLayer, bool usingCover)
    {
        Vector3 leftFront = Vector3.Zero, leftBack = Vector3.Zero, rightFront = Vector3.Zero, rightBack = Vector3.Zero;
        bool haveLeft = false, haveRight = false;
        for (int i = firstDisabled - 1; i >= firstEnabled && i < chunks.Count; i--)
        {
            VaginaChunk chunk = chunks[i];
            if (!chunk.GetActive())
            {
                continue;
            }

            bool left = chunk.ChunkType == EndlessVagina.ChunkType.InnerLeft;
            bool due = (left && UpdateCount == 0) || (chunk.ChunkType == EndlessVagina.ChunkType.InnerRight && UpdateCount == 1);
            if (due && chunk.Softener is { } s)
            {
                // A chunk placed this frame has not taken its vertex array yet: skip it until it has, and hand no
                // edge from it (nor through it) to the chunk below.
                if (!s.HasVertices)
                {
                    (haveLeft, haveRight) = left ? (false, haveRight) : (haveLeft, false);
                }
                else
                {
                    bool notTop = i < firstDisabled - chunksPerLayer;
                    if (notTop && (left ? haveLeft : haveRight))
                    {
                        s.SaveTopRelevantVerticesPos(left ? leftFront : rightFront, left ? leftBack : rightBack);
                    }

                    s.UpdateRelevantVertexPositions();
                    if (left)
                    {
                        s.OutputBottomRelevantVerticesPos(out leftFront, out leftBack);
                        haveLeft = true;
                    }
                    else
                    {
                        s.OutputBottomRelevantVerticesPos(out rightFront, out rightBack);
                        haveRight = true;
                    }

                    if (usingCover)
                    {
                        s.UpdateCoverVertices();
                    }
                }
            }

            UpdateCount = UpdateCount == 0 ? 1 : 0;
        }
    }
}
