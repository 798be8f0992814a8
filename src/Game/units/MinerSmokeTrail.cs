using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The smoke a miner laid before it went (killed, or recycled below the view): handed the miner's puffs and its
/// mine's pacing and counts, it emits nothing, lets the puffs drift, slow and hurt as they did until they expire, and
/// goes back to its pool on the first frame none is left. Tagged "Mine" like the miner's own smoke. Its mine counts
/// on its own from then on, so a miner reused while its old trail drifts has its own emitter and its own counts.
/// </summary>
public sealed class MinerSmokeTrail : Component, IPoolItem
{
    public const string TemplateName = "MinerSmoke";

    /// <summary>The pool's key: the tag of every smoke cloud.</summary>
    public const string PoolTag = MineController.SmokeTag;

    public ParticleSystem? ps;

    public MineController? mine;

    public void SetPoolItemName(string name)
    {
    }

    public string GetPoolItemName() => string.Empty;

    public void RecycleItem() => SceneObject.SetActive(false);

    /// <summary>Moves the live puffs of <paramref name="smoke"/> into this trail and takes the counts of <paramref name="from"/>.</summary>
    public void TakeOver(ParticleSystem smoke, MineController? from)
    {
        if (from is not null)
        {
            mine?.TakeOver(from);
        }

        if (ps is not null)
        {
            smoke.MoveParticlesTo(ps);
        }
    }

    protected override void OnUpdate()
    {
        if (ps is null || ps.ParticleCount == 0)
        {
            RecycleItem();
        }
    }
}
