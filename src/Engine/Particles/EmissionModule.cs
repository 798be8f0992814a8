namespace Tallowick.Engine.Particles;

/// <summary>How many particles a playing system emits: a steady rate and bursts at set times of each cycle.</summary>
public sealed class EmissionModule
{
    private readonly List<ParticleBurst> bursts = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second of scaled time while the system emits.</summary>
    public float RateOverTime
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    } = 10f;

    public int BurstCount => bursts.Count;

    public ParticleBurst GetBurst(int index) => bursts[index];

    /// <summary>Adds a burst; its time should lie in [0, duration) of a looping system, or up to the duration of a one-shot.</summary>
    public void AddBurst(float time, int count) => bursts.Add(new ParticleBurst(Math.Max(0f, time), Math.Max(0, count)));

    public void ClearBursts() => bursts.Clear();
}
