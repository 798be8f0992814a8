using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Particles;

public sealed class ParticleAllocationTests
{
    [Fact]
    public void SteadyEmission_AllocatesNothingPerFrame_WhileAnAllocatingComponentIsMeasured()
    {
        SceneObject? control = null;
        using var rig = new ParticleRig(
            ps =>
            {
                ps.Emission.RateOverTime = 200f;
                ps.Emission.AddBurst(0.5f, 30);
                ps.Duration = 1f;
                ps.StartLifetime = new MinMaxFloat(0.5f, 1.5f);
                ps.StartSpeed = new MinMaxFloat(1f, 3f);
                ps.StartColor = new MinMaxColor(Color.Red, Color.Yellow);
                ps.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
                ps.SizeOverLifetime = ValueCurve.Linear(1f, 0.2f);
                ps.GravityModifier = 0.2f;
                ps.VelocityDamping = 0.5f;
            },
            build: (scene, _) =>
            {
                control = scene.CreateObject("Control", active: false);
                control.AddComponent<Allocator>();
            });
        rig.Run(180);
        Assert.InRange(rig.System.ParticleCount, 150, 1000);

        long steady = Measure(rig, 300);
        control!.SetActive(true);
        rig.Run(2);
        long allocating = Measure(rig, 10);

        Assert.Equal(0, steady);
        Assert.True(allocating > 0, "the measurement must see a component that allocates");
    }

    private static long Measure(ParticleRig rig, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Run(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class Allocator : Component
    {
        public object? Last { get; private set; }

        protected override void OnUpdate() => Last = new int[8];
    }
}
