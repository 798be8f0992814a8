/*
 * Moves its object along local Y on a sine of clock time, measured from the position captured at
 * start, so offsets never accumulate. A routine started alongside drives only the scale, and
 * disabling stops it.
 */
using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Floats up and down, and every so often a routine makes it pulse in size.</summary>
internal sealed class Bobber : Component
{
    private Vector3 home;
    private RoutineHandle pulse;

    public float Amplitude { get; set; } = 0.4f;

    public float Speed { get; set; } = 1.5f;

    public float Phase { get; set; }

    protected override void OnStart()
    {
        home = Transform.LocalPosition;
        pulse = StartRoutine(PulseForever());
    }

    protected override void OnUpdate()
    {
        float y = MathF.Sin((Clock.Time * Speed) + Phase) * Amplitude;
        Transform.LocalPosition = home + new Vector3(0f, y, 0f);
    }

    protected override void OnDisable() => pulse.Stop();

    private IEnumerator<Wait> PulseForever()
    {
        while (true)
        {
            yield return Wait.Seconds(1.5f + Phase);
            // Advances t by three per second, so a pulse takes about a third of a second and peaks
            // at scale 1.25 when t is 0.5.
            for (float t = 0f; t < 1f; t += Clock.DeltaTime * 3f)
            {
                float s = 1f + (0.25f * MathF.Sin(t * MathF.PI));
                Transform.LocalScale = new Vector3(s);
                yield return Wait.Frame;
            }

            Transform.LocalScale = Vector3.One;
        }
    }
}
