/*
 * Checks the particle system's emission, life cycle, random source, simulation spaces, shapes,
 * forces and over-lifetime curves. Each test configures a ParticleRig, steps it a set number of
 * frames at 1/60 s and reads counts, flags or particles from the system. Frame counts are chosen a
 * little before or after the moment under test, so changing one can move a check across its
 * boundary. Tests that need particles without timed emission switch PlayOnAwake off and call Emit.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Expected count is the rate times the emitting time, which a one-shot cuts off at its
    /// duration: 90 frames are 1.5 s, but with a duration of 1 s the rate of 10 gives 10, not 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, false, 30, 5)] // halfway through a one-shot
    [InlineData(10f, 1f, false, 90, 10)] // a one-shot emits its rate times its duration, then no more
    [InlineData(10f, 1f, true, 120, 20)] // looping keeps the rate across cycles
    [InlineData(60f, 0.5f, false, 60, 30)] // one per frame for half a second
    [InlineData(7f, 3f, true, 180, 21)] // a rate that does not divide the frame rate
    public void RateOverTime_EmitsRateTimesEmittingTime(float rate, float duration, bool looping, int frames, int expected)
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = rate;
            ps.Duration = duration;
            ps.Looping = looping;
            // Far longer than the longest case, 180 frames or 3 s, so nothing dies and the live
            // count equals the total emitted.
            ps.StartLifetime = 100f;
        });

        rig.Run(frames);

        Assert.Equal(expected, rig.System.ParticleCount);
    }

    [Fact]
    public void OwnRandomSource_DrawsFromIt_AndLeavesTheHostsSequenceWhereItWas()
    {
        // Returns the host's next random number after a short run, together with a size drawn
        // during it. Both are read before the rig is disposed.
        static (int Next, float FirstSize) Run(Random? own)
        {
            using var rig = new ParticleRig(ps =>
            {
                ps.Emission.RateOverTime = 0f;
                ps.Emission.AddBurst(0f, 20);
                ps.StartSize = new MinMaxFloat(0.1f, 2f);
                // The delay adds another random draw, yet at 0.01 s at most it is shorter than a
                // frame, so the burst has fired within the three frames and particle 0 exists.
                ps.StartDelay = new MinMaxFloat(0f, 0.01f);
                ps.RandomSource = own;
            });
            rig.Run(3);
            return (rig.Host.Random.Next(), rig.System.Particles[0].StartSize);
        }

        // Reference host that has run no particles. Its seed must equal ParticleRig's default of
        // 1, or the comparison with hostNext means nothing.
        using var untouched = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 1 });
        int hostNext = untouched.Random.Next();

        (int next, float size) = Run(new Random(7));
        (int _, float sameSize) = Run(new Random(7));
        (int sharedNext, float _) = Run(null);
        Assert.Equal(hostNext, next);
        Assert.Equal(size, sameSize);
        // Without a source of its own the system draws from the host's, so the host's next number
        // is no longer its first one.
        Assert.NotEqual(hostNext, sharedNext);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AtTheirTimes()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, 5);
            ps.Emission.AddBurst(0.5f, 3);
            ps.Duration = 1f;
            // Keeps every burst alive to the end, so the counts below are running totals.
            ps.StartLifetime = 100f;
        });

        rig.Run(1);
        Assert.Equal(5, rig.System.ParticleCount);
        rig.Run(27); // frame 28: t = 0.467
        Assert.Equal(5, rig.System.ParticleCount);
        rig.Run(4); // past t = 0.5
        Assert.Equal(8, rig.System.ParticleCount);
        rig.Run(27); // frame 59, just before the cycle ends
        Assert.Equal(8, rig.System.ParticleCount);
        // The steps add up to 179 frames, or 2.983 s. Three cycles of 5 + 3 give 24; running on
        // past 3 s would reach the next cycle's first burst.
        rig.Run(120); // just short of three seconds: three cycles
        Assert.Equal(24, rig.System.ParticleCount);
    }

    [Fact]
    public void OneShot_BurstAtTheEndOfItsDuration_StillFires()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = 0f;
            // The burst time equals the duration, an edge that a strict check for times before the
            // end would lose.
            ps.Emission.AddBurst(1f, 4);
            ps.Duration = 1f;
            ps.Looping = false;
        });

        // 70 frames are 1.167 s, enough to pass the end of the cycle while the burst's particles
        // are still alive.
        rig.Run(70);

        Assert.Equal(4, rig.System.ParticleCount);
        Assert.False(rig.System.IsEmitting);
    }

    [Fact]
    public void StartDelay_HoldsEmissionBack_AndMaxParticlesCapsIt()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, 50);
            ps.StartDelay = 0.5f;
            ps.MaxParticles = 20;
        });

        // 29 frames are 0.483 s, just inside the delay, and two more make 0.517 s. A system
        // waiting out its delay already counts as emitting.
        rig.Run(29);
        Assert.Equal(0, rig.System.ParticleCount);
        Assert.True(rig.System.IsEmitting);
        rig.Run(2);
        // The burst asks for 50, but only the 20 that fit under MaxParticles are created.
        Assert.Equal(20, rig.System.ParticleCount);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLifetime_AndTheEffectIsThenOver()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.StartLifetime = new MinMaxFloat(0.2f, 0.5f);
        });
        rig.System.Emit(40);
        // Emit alone makes the system count as playing, although Play was not called; live
        // particles are enough.
        Assert.True(rig.System.IsPlaying);

        rig.Run(11); // 0.183 s: nobody has reached the shortest lifetime
        Assert.Equal(40, rig.System.ParticleCount);
        rig.Run(10);
        int midway = rig.System.ParticleCount;
        // After 21 frames, 0.35 s, the random lifetimes put some particles past their end and
        // leave others alive, so only a range can be asserted.
        Assert.InRange(midway, 1, 39);
        rig.Run(10); // past 0.5 s
        Assert.Equal(0, rig.System.ParticleCount);
        Assert.False(rig.System.IsPlaying);
        Assert.True(rig.System.IsStopped);
    }

    [Fact]
    public void Stop_EndsEmission_LetsLiveParticlesFinish_ThenIsPlayingTurnsFalse()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = 30f;
            ps.StartLifetime = 1f;
        });
        rig.Run(60);
        int before = rig.System.ParticleCount;
        Assert.True(before > 20);

        rig.System.Stop();

        Assert.True(rig.System.IsPlaying);
        Assert.False(rig.System.IsEmitting);
        Assert.False(rig.System.IsStopped);
        int last = before;
        // A count that never rises shows that emission has ended. The youngest particles were born
        // around frame 60 and live 1 s, so some must remain after 59 further frames and none after
        // 61.
        for (int i = 0; i < 59; i++)
        {
            rig.Run(1);
            Assert.True(rig.System.ParticleCount <= last);
            last = rig.System.ParticleCount;
        }

        Assert.True(rig.System.ParticleCount > 0);
        Assert.True(rig.System.IsPlaying);
        rig.Run(2);
        Assert.Equal(0, rig.System.ParticleCount);
        Assert.False(rig.System.IsPlaying);
        Assert.True(rig.System.IsStopped);

        rig.System.Play();
        rig.Run(30);
        // Half a second at 30 per second gives 15, so playing again after a full stop emits at the
        // normal rate with nothing left over from the earlier run.
        Assert.Equal(15, rig.System.ParticleCount);
    }

    [Fact]
    public void OneShot_StopsPlayingByItself_WhenEmittedAndExpired()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Looping = false;
            ps.Duration = 0.5f;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.AddBurst(0f, 10);
            ps.StartLifetime = 0.25f;
        });

        // 20 frames, 0.333 s, outlast the 0.25 s lifetime but not the 0.5 s duration. An empty
        // system is still playing until its cycle ends, which 32 frames, 0.533 s, have passed.
        rig.Run(20);
        Assert.True(rig.System.IsPlaying);
        Assert.Equal(0, rig.System.ParticleCount); // burst gone, cycle still running
        rig.Run(12);
        Assert.False(rig.System.IsPlaying);
    }

    [Fact]
    public void StopAndClear_Pause_AndDisable()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = 60f;
            ps.StartSpeed = 2f;
        });
        rig.Run(10);

        rig.System.Pause();
        // The particles move at 2 units per second, so an unchanged position shows that motion
        // stops during a pause, as well as emission.
        Vector3 frozen = rig.System.Particles[0].Position;
        int n = rig.System.ParticleCount;
        rig.Run(10);
        Assert.True(rig.System.IsPaused);
        Assert.False(rig.System.IsPlaying);
        Assert.False(rig.System.IsStopped);
        Assert.Equal(n, rig.System.ParticleCount);
        Assert.Equal(frozen, rig.System.Particles[0].Position);

        rig.System.Play();
        rig.Run(1);
        Assert.False(rig.System.IsPaused);
        // At 60 per second one frame adds one particle. The earlier ones are still there, so Play
        // after Pause resumes and does not restart.
        Assert.Equal(n + 1, rig.System.ParticleCount);

        rig.System.StopAndClear();
        Assert.True(rig.System.IsStopped);
        Assert.Equal(0, rig.System.ParticleCount);

        // A pooled effect: deactivating clears it, enabling again plays it from the start.
        rig.System.Play();
        rig.Run(10);
        rig.Emitter.SetActive(false);
        Assert.Equal(0, rig.System.ParticleCount);
        Assert.True(rig.System.IsStopped);
        // The renderer's list follows the enabled state: the system leaves it on deactivation and
        // is back after activation.
        Assert.DoesNotContain(rig.System, rig.Host.Rendering.ParticleSystems);
        rig.Emitter.SetActive(true);
        Assert.True(rig.System.IsEmitting);
        Assert.Contains(rig.System, rig.Host.Rendering.ParticleSystems);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_AnotherSeedDoesNot()
    {
        ParticleInfo[] RunWith(int seed)
        {
            using var rig = new ParticleRig(
                ps =>
                {
                    ps.Emission.RateOverTime = 40f;
                    ps.Emission.AddBurst(0.2f, 12);
                    ps.StartLifetime = new MinMaxFloat(0.5f, 2f);
                    ps.StartSpeed = new MinMaxFloat(1f, 4f);
                    ps.StartSize = new MinMaxFloat(0.1f, 0.6f);
                    ps.StartColor = new MinMaxColor(Color.Red, Color.Blue);
                    ps.StartDelay = new MinMaxFloat(0f, 0.3f);
                    ps.Shape.Kind = ParticleShapeKind.Cone;
                    ps.GravityModifier = 0.3f;
                },
                seed);
            rig.Run(150);
            // Particles is a span over the system's data, so the result is copied out before the
            // rig is disposed.
            return rig.System.Particles.ToArray();
        }

        ParticleInfo[] a = RunWith(7);
        ParticleInfo[] b = RunWith(7);
        ParticleInfo[] c = RunWith(8);

        // Guards the comparison below, which would prove little on empty or very short arrays.
        Assert.True(a.Length > 40);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void WorldParticles_StayBehind_LocalParticlesMoveWithTheEmitter(ParticleSimulationSpace space)
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.SimulationSpace = space;
            // With no speed and no radius the particle is born at the emitter's origin and does
            // not drift, so only the simulation space can change its world place.
            ps.StartSpeed = 0f;
            ps.Shape.Radius = 0f;
        });
        rig.System.Emit(1);
        rig.Run(1);

        rig.Emitter.Transform.Position = new Vector3(3f, 2f, 0f);
        rig.Run(1);

        // Converts with the emitter's transform after the move: a local particle follows to (3, 2,
        // 0), a world one stays at zero.
        Vector3 world = rig.System.ToWorld(rig.System.Particles[0].Position, rig.Emitter.Transform.Position, rig.Emitter.Transform.Rotation);
        Vector3 expected = space == ParticleSimulationSpace.World ? Vector3.Zero : new Vector3(3f, 2f, 0f);
        Assert.Equal(expected, world);
    }

    [Fact]
    public void MovingEmitter_SpreadsOneFramesParticlesAlongItsPath()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.Emission.RateOverTime = 600f; // ten a frame
            ps.StartSpeed = 0f;
            ps.Shape.Radius = 0f;
        });
        // The first frame runs with the emitter still at the origin. Clear drops its particles but
        // leaves the system playing, so the next frame's ten can be measured alone.
        rig.Run(1);
        rig.System.Clear();

        rig.Emitter.Transform.Position = new Vector3(1f, 0f, 0f);
        rig.Run(1);

        ReadOnlySpan<ParticleInfo> ps = rig.System.Particles;
        Assert.Equal(10, ps.Length);
        for (int i = 0; i < ps.Length; i++)
        {
            // The ten births are spread evenly over the step from x = 0 to x = 1: the first lies
            // at 0.1 and the last at 1.0, the emitter's new place.
            Assert.Equal((i + 1) / 10f, ps[i].Position.X, 4);
        }
    }

    [Fact]
    public void Shapes_PlaceAndAimParticlesInTheEmittersFrame()
    {
        using var ring = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Shape.Radius = 2f;
            // Zero thickness places particles on the rim only, which lets the test demand an exact
            // radius.
            ps.Shape.RadiusThickness = 0f;
            ps.Shape.Scale = new Vector3(1f, 0.5f, 1f);
            ps.StartSpeed = 3f;
        });
        ring.Emitter.Transform.Position = new Vector3(1f, 1f, 0f);
        ring.System.Emit(50);
        foreach (ParticleInfo p in ring.System.Particles)
        {
            // Subtracts the emitter's place and undoes the 0.5 scale on Y. A rim point at (0, 2)
            // is placed at (1, 2) in the world, and this turns it back into (0, 2), of length 2.
            Vector2 d = new(p.Position.X - 1f, (p.Position.Y - 1f) * 2f);
            Assert.Equal(2f, d.Length(), 3);
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // The dot product of two unit vectors is 1 when they point the same way, so the
            // velocity must run outward along the unscaled radius.
            Assert.Equal(0f, Vector2.Dot(Vector2.Normalize(d), Vector2.Normalize(new Vector2(p.Velocity.X, p.Velocity.Y))) - 1f, 3);
        }

        using var cone = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Shape.Kind = ParticleShapeKind.Cone;
            ps.Shape.Angle = 20f;
            ps.Shape.Radius = 0.5f;
            ps.StartSpeed = 1f;
        });
        cone.Emitter.Transform.RotationZ = -90f; // local up now points along +x
        cone.System.Emit(50);
        foreach (ParticleInfo p in cone.System.Particles)
        {
            // At speed 1 the X velocity is the cosine of the angle to the axis. The clamp keeps a
            // value rounded slightly above 1 from turning Acos into NaN.
            float angleFromAxis = MathF.Acos(Math.Clamp(p.Velocity.X, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.InRange(angleFromAxis, 0f, 20.01f);
            // The turned cone's base lies across the Y axis, so births spread over Y within the
            // radius and stay at x = 0.
            Assert.InRange(p.Position.Y, -0.5001f, 0.5001f);
            Assert.Equal(0f, p.Position.X, 4);
        }
    }

    [Fact]
    public void GravityAndDamping_ChangeVelocityOverTime()
    {
        using var rig = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.StartSpeed = 0f;
            ps.GravityModifier = 1f;
        });
        rig.System.Emit(1);
        rig.Run(60);
        // Sixty frames make one second, so a particle starting at rest ends with a downward speed
        // equal to the gravity constant.
        Assert.Equal(-ParticleSystem.Gravity, rig.System.Particles[0].Velocity.Y, 2);

        using var damped = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Shape.Kind = ParticleShapeKind.Cone;
            ps.Shape.Angle = 0f;
            ps.Shape.Radius = 0f;
            ps.StartSpeed = 4f;
            ps.VelocityDamping = 2f;
        });
        damped.System.Emit(1);
        damped.Run(30);
        // Damping 2 over 30 frames, half a second, gives an exponent of -1: the speed falls from 4
        // to about 1.47. The zero cone angle keeps all of it on Y.
        Assert.Equal(4f * MathF.Exp(-1f), damped.System.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void ColourAndSizeOverLifetime_FollowTheirKeys()
    {
        // The keys are passed out of time order, here and in the curve, and the expected values
        // hold only if they are evaluated by time.
        var gradient = new ColorGradient(
            new GradientKey(1f, new Color(0f, 0f, 1f, 0f)),
            new GradientKey(0f, Color.White),
            new GradientKey(0.25f, new Color(1f, 0f, 0f, 1f)));
        var curve = new ValueCurve(new CurveKey(0.5f, 2f), new CurveKey(0f, 1f));
        using var rig = new ParticleRig(ps =>
        {
            ps.PlayOnAwake = false;
            ps.StartLifetime = 0.8f;
            ps.StartSize = 0.5f;
            ps.StartColor = new Color(1f, 1f, 1f, 0.5f);
            ps.ColorOverLifetime = gradient;
            ps.SizeOverLifetime = curve;
        });
        rig.System.Emit(1);

        rig.Run(12); // a quarter of its life
        ParticleInfo p = rig.System.Particles[0];
        // The gradient is pure red at this key, and its alpha of 1 is multiplied by the start
        // colour's 0.5. The curve is halfway from 1 to 2, so the size is 1.5 × 0.5 = 0.75.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Round(rig.System.GetCurrentColor(p)));
        Assert.Equal(0.75f, rig.System.GetCurrentSize(p), 3);

        rig.Run(18); // 0.625 of its life: halfway from red to clear blue; the curve holds its last key
        p = rig.System.Particles[0];
        // (0.625 - 0.25) / 0.75 = 0.5 of the way between the keys gives alpha 0.5, times the start
        // alpha 0.5 makes 0.25.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.25f), Round(rig.System.GetCurrentColor(p)));
        Assert.Equal(1f, rig.System.GetCurrentSize(p), 3);
    }

    /// <summary>
    /// The colour comparison above takes no tolerance, so small float errors are rounded away
    /// first.
    /// </summary>
    private static Color Round(Color c) =>
        new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
