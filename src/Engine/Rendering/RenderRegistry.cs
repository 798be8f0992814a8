using Tallowick.Engine.Particles;

namespace Tallowick.Engine.Rendering;

/// <summary>The live cameras and renderers of a host, kept by their enable and disable callbacks, and the host's fog and picture effects.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = [];
    private readonly IndexedList<MeshRenderer> meshes = new(r => r.RegistryIndex, (r, i) => r.RegistryIndex = i);
    private readonly IndexedList<SpriteRenderer> sprites = new(r => r.RegistryIndex, (r, i) => r.RegistryIndex = i);
    private readonly IndexedList<ParticleSystem> particleSystems = new(p => p.RegistryIndex, (p, i) => p.RegistryIndex = i);
    private readonly IndexedList<TrailRenderer> trails = new(r => r.RegistryIndex, (r, i) => r.RegistryIndex = i);
    private readonly IndexedList<LineRenderer> lines = new(r => r.RegistryIndex, (r, i) => r.RegistryIndex = i);

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes.Items;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => sprites.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;

    public IReadOnlyList<TrailRenderer> TrailRenderers => trails.Items;

    public IReadOnlyList<LineRenderer> LineRenderers => lines.Items;

    /// <summary>Blur and fade over the whole picture.</summary>
    public PostEffects PostEffects { get; } = new();

    public FogSettings Fog { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == Camera.MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera c)
    {
        cameras.Add(c);
        // Cameras draw in depth order; few cameras exist, so an insertion pass is enough.
        for (int i = cameras.Count - 1; i > 0 && cameras[i - 1].Depth > cameras[i].Depth; i--)
        {
            (cameras[i - 1], cameras[i]) = (cameras[i], cameras[i - 1]);
        }
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(MeshRenderer r) => meshes.Add(r);

    internal void Remove(MeshRenderer r) => meshes.Remove(r);

    internal void Add(SpriteRenderer r) => sprites.Add(r);

    internal void Remove(SpriteRenderer r) => sprites.Remove(r);

    internal void Add(ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    internal void Add(TrailRenderer r) => trails.Add(r);

    internal void Remove(TrailRenderer r) => trails.Remove(r);

    internal void Add(LineRenderer r) => lines.Add(r);

    internal void Remove(LineRenderer r) => lines.Remove(r);
}
