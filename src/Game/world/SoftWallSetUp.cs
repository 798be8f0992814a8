using System.Collections;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The steps of a soft wall's set-up as a routine body the wall keeps and runs again every time its chunk is placed,
/// so placing a recycled wall starts no new routine object. Each step waits a frame after it: a layer's two walls
/// cost several milliseconds each to build (about 1000 components, then 80 000 weights), and the right wall starts a
/// frame behind the left one, so no frame carries all of it.
/// </summary>
internal sealed class SoftWallSetUp(VaginaChunkSoftener wall) : IEnumerator<Wait>
{
    private int step;

    public Wait Current => Wait.Frame;

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        while (true)
        {
            switch (step++)
            {
                case 0:
                    return true;
                case 1:
                    wall.PlaceChain();
                    if (wall.type == EndlessVagina.ChunkType.InnerRight)
                    {
                        return true;
                    }

                    continue;
                case 2:
                    wall.CreateReferencePoints();
                    return true;
                case 3:
                    wall.AddComponents();
                    return true;
                case 4:
                    wall.MapSurface();
                    return true;
                case 5:
                    wall.FinishSetUp();
                    return false;
                default:
                    return false;
            }
        }
    }

    public void Reset() => step = 0;

    public void Dispose()
    {
    }
}
