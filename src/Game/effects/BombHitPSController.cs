using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gas-hit puff, shown where a bomber appears and at the swimmer on every gas hit: plays its effect when enabled
/// and goes back to its pool on the first frame the effect has stopped.
/// </summary>
public sealed class BombHitPSController : Component, IPoolItem
{
    public const string PoolTag = "GasHit";

    public ParticleSystem? ps;

    public void SetPoolItemName(string name)
    {
    }

    public string GetPoolItemName() => string.Empty;

    public void RecycleItem() => SceneObject.SetActive(false);

    protected override void OnEnable() => ps?.Play();

    protected override void OnUpdate()
    {
        if (ps is null || !ps.IsPlaying)
        {
            RecycleItem();
        }
    }
}
