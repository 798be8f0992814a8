using Tallowick.Engine.Particles;

namespace Tallowick.Engine.Rendering;

/// <summary>The live cameras and renderers of a host, kept by their enable and disable callbacks, and the host's fog and picture effects.</summary>
public sealed class RenderRegistry
{
    // Sized past what a busy scene has live at once, so that renderers switching on in play never grow a list.
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> meshes = new(1024);
    private readonly List<SpriteRenderer> sprites = new(512);
    private readonly List<ParticleSystem> particleSystems = new(512);
    private readonly List<TrailRenderer> trails = new(64);
    private readonly List<LineRenderer> lines = new(64);

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => sprites;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public IReadOnlyList<TrailRenderer> TrailRenderers => trails;

    public IReadOnlyList<LineRenderer> LineRenderers => lines;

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

    internal void Add(MeshRenderer r)
    {
        r.RegistryIndex = meshes.Count;
        meshes.Add(r);
    }

    internal void Remove(MeshRenderer r) => SwapRemove(meshes, r, r.RegistryIndex, (x, i) => x.RegistryIndex = i);

    internal void Add(SpriteRenderer r)
    {
        r.RegistryIndex = sprites.Count;
        sprites.Add(r);
    }

    internal void Remove(SpriteRenderer r) => SwapRemove(sprites, r, r.RegistryIndex, (x, i) => x.RegistryIndex = i);

    internal void Add(ParticleSystem p)
    {
        p.RegistryIndex = particleSystems.Count;
        particleSystems.Add(p);
    }

    internal void Remove(ParticleSystem p) => SwapRemove(particleSystems, p, p.RegistryIndex, (x, i) => x.RegistryIndex = i);

    internal void Add(TrailRenderer r)
    {
        r.RegistryIndex = trails.Count;
        trails.Add(r);
    }

    internal void Remove(TrailRenderer r) => SwapRemove(trails, r, r.RegistryIndex, (x, i) => x.RegistryIndex = i);

    internal void Add(LineRenderer r)
    {
        r.RegistryIndex = lines.Count;
        lines.Add(r);
    }

    internal void Remove(LineRenderer r) => SwapRemove(lines, r, r.RegistryIndex, (x, i) => x.RegistryIndex = i);

    private static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex)
        where T : class
    {
        if (index < 0 || index >= list.Count || list[index] != item)
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
        setIndex(item, -1);
    }
}
