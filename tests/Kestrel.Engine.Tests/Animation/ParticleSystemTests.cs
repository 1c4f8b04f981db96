/*
 * Checks the particle simulation by driving it with a manual clock and comparing the result with
 * hand arithmetic. A test creates a HeadlessHost first, then a system (usually through Make),
 * advances time with Step or StepSeconds, and reads back counts, state flags and particle data.
 * The expected numbers follow from step size, rate, lifetime and duration, so changing one of
 * those means reworking the asserts. A burst particle starts ageing and moving on the step after
 * the one that emits it, which is why several tests take a single step before they start counting
 * time.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Animating;

public class ParticleSystemTests
{
    /// <summary>A system with no random start values, no emission unless set, and a fixed seed.</summary>
    static ParticleSystem Make(string name = "fx", Action<ParticleSystem>? setup = null)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 42;
        // With rate and speed at zero, the particles a test sees come from what it asks for, and
        // they stay where they spawn unless it sets a speed or gravity.
        ps.emission.rateOverTime = 0f;
        ps.main.startSpeed = 0f;
        // Runs last so that a test can override any default above, the seed included. No step has
        // been taken yet, so a burst at time 0 set here still fires on the first step.
        setup?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Only whole particles are emitted: 7.5 per second has earned 7.5 after one second, so 7 exist
    /// and the half is still pending. The count equals the number emitted only while the default
    /// lifetime outlasts the second simulated.
    /// </summary>
    [Theory]
    [InlineData(10f, 10)]
    [InlineData(30f, 30)]
    [InlineData(7.5f, 7)]
    public void EmissionRateGivesThatManyParticlesPerSecond(float rate, int expected)
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => p.emission.rateOverTime = rate);
        Assert.True(ps.isPlaying); // plays on awake
        host.StepSeconds(1f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesAndRepeat()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var ps = Make(setup: p => p.emission.bursts = new[]
        {
            new Burst(0f, 5),
            new Burst(0.5f, 3),
            new Burst(1f, 2, 2, 3, 0.1f),
        });
        // The first step covers 0 to 0.05 s, so only the burst at time 0 is due.
        host.Step();
        Assert.Equal(5, ps.particleCount);
        host.StepSeconds(0.5f); // t = 0.55
        Assert.Equal(8, ps.particleCount);
        host.StepSeconds(0.5f); // t = 1.05: first of three
        Assert.Equal(10, ps.particleCount);
        // Time reaches 1.35 s. The last burst repeats at 1.1 and 1.2 s and then has used its three
        // cycles, so 10 + 2 + 2 = 14. The total also relies on the default duration and lifetime
        // being longer than this, or the first burst would repeat or particles would expire.
        host.StepSeconds(0.3f);
        Assert.Equal(14, ps.particleCount);
    }

    [Fact]
    public void BurstCountsBetweenTheirBounds()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        // A 0.1 s cycle at 0.05 s per step takes two steps, so the burst fires once every two
        // steps. The 100 s lifetime keeps the particles of all forty cycles countable at the end.
        var ps = Make(setup: p => { p.main.duration = 0.1f; p.emission.bursts = new[] { new Burst(0f, 2, 6) }; p.main.startLifetime = 100f; });
        host.Step(2 * 40); // forty cycles
        Assert.InRange(ps.particleCount, 40 * 2, 40 * 6);
        // The range alone would pass if a burst used one fixed bound each time. Ruling out 80 and
        // 240 shows that the count really varies between 2 and 6.
        Assert.NotEqual(40 * 2, ps.particleCount);
        Assert.NotEqual(40 * 6, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var ps = Make(setup: p => { p.main.startLifetime = 0.48f; p.main.loop = false; p.main.duration = 1f; p.emission.bursts = new[] { new Burst(0f, 5) }; });
        host.Step();
        Assert.Equal(5, ps.particleCount);
        Assert.Equal(0.48f, ps.Particles[0].startLifetime);
        // Nine steps have run, but the particles have aged for only eight: 0.48 - 8 * 0.05 = 0.08
        // s left. Counting the emitting step as well would leave 0.03 and fail the range.
        host.Step(8);
        Assert.Equal(5, ps.particleCount);
        Assert.InRange(ps.Particles[0].remainingLifetime, 0.07f, 0.09f);
        // Age is now 0.50 s, past the 0.48 s lifetime, while the system's clock is at 0.55 s of
        // its 1 s cycle. That gap separates the death of the particles from the end of the system.
        host.Step(2);
        Assert.Equal(0, ps.particleCount);
        // Non-looping: alive until its cycle ends, then stopped.
        Assert.True(ps.IsAlive());
        // Brings the clock to about 1.15 s, past the duration. With no particles left either, the
        // system stops by itself.
        host.StepSeconds(0.6f);
        Assert.False(ps.IsAlive());
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void StopEmittingLetsParticlesFinishThenStops()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.main.startLifetime = 0.5f; p.emission.rateOverTime = 20f; });
        host.StepSeconds(0.3f);
        int n = ps.particleCount;
        Assert.True(n > 0);
        // A plain Stop ends emission only. The system still counts as playing and alive until its
        // last particle expires, so isEmitting and isPlaying differ in between.
        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.True(ps.IsAlive());
        host.Step(5);
        Assert.True(ps.particleCount <= n);
        // Together with the five steps before it, this outlasts the 0.5 s lifetime of even the
        // newest particle, so the system must have drained and stopped.
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void StopAndClearEndsAtOnce()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => p.emission.rateOverTime = 50f);
        host.StepSeconds(0.5f);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
        // Play must work again after a clearing stop, which shows that the stop leaves no lasting
        // block on emission.
        ps.Play();
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void EmissionCanBeSwitchedOffWhilePlaying()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => p.emission.rateOverTime = 60f);
        host.Step(30);
        ps.emission.enabled = false;
        int n = ps.particleCount;
        host.Step(30);
        // An exact match holds only because no particle reaches the end of its default lifetime
        // during these steps; a longer wait would let the count fall.
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.isEmitting); // still playing its cycle, as looping systems do
        // Goes through a local variable on purpose: the write has to reach the system itself, so
        // this fails if emission hands out a detached copy.
        var em = ps.emission;
        em.enabled = true;
        host.Step(30);
        Assert.True(ps.particleCount > n);
    }

    [Fact]
    public void MaxParticlesCapsTheCount()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.main.maxParticles = 20; p.emission.rateOverTime = 1000f; });
        host.StepSeconds(1f);
        Assert.Equal(20, ps.particleCount);
        // The cap covers manual emission too: with 20 of 20 in use, asking for 50 more adds none.
        ps.Emit(50);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void AFixedSeedRepeatsTheParticles()
    {
        var host = new HeadlessHost();
        static void Setup(ParticleSystem p)
        {
            p.main.startSpeed = new MinMaxCurve(1f, 5f);
            p.main.startSize = new MinMaxCurve(0.1f, 0.5f);
            p.main.startColor = new MinMaxGradient(Color.red, Color.blue);
            p.shape.shapeType = ParticleSystemShapeType.Sphere;
            p.emission.rateOverTime = 30f;
        }
        var a = Make("a", Setup);
        var b = Make("b", Setup);
        // The seed is changed after Setup, so c differs from a and b in nothing but its seed and
        // name. a and b have different names as well, which shows that the name does not influence
        // the random values.
        var c = Make("c", p => { Setup(p); p.randomSeed = 7; });
        host.StepSeconds(0.5f);
        Assert.Equal(a.particleCount, b.particleCount);
        Assert.True(a.Particles.SequenceEqual(b.Particles, ParticleComparer.Instance));
        Assert.False(a.Particles.SequenceEqual(c.Particles, ParticleComparer.Instance));
        for (int i = 0; i < a.particleCount; i++)
        {
            Assert.InRange(a.Particles[i].startSize, 0.1f, 0.5f);
            // Speed is recovered as the length of a velocity vector, so the bounds 1 and 5 get a
            // small margin for float rounding.
            Assert.InRange(a.Particles[i].velocity.Length(), 0.999f, 5.001f);
        }
    }

    /// <summary>
    /// Compares fields exactly, without tolerance, because two runs from one seed should repeat bit
    /// for bit. Equal particles share a position, so hashing the position alone agrees with Equals.
    /// </summary>
    sealed class ParticleComparer : IEqualityComparer<Particle>
    {
        public static readonly ParticleComparer Instance = new();
        public bool Equals(Particle x, Particle y) => x.position == y.position && x.velocity == y.velocity && x.size == y.size && x.color == y.color;
        public int GetHashCode(Particle p) => p.position.GetHashCode();
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    [InlineData(ParticleSystemSimulationSpace.World)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(ParticleSystemSimulationSpace space)
    {
        var host = new HeadlessHost();
        // With the shape off and no start speed, the single particle spawns exactly at the
        // emitter's origin, so any later change of position comes from the emitter's own movement.
        var ps = Make(setup: p => { p.main.simulationSpace = space; p.shape.enabled = false; p.emission.bursts = new[] { new Burst(0f, 1) }; });
        host.Step();
        Assert.Equal(1, ps.particleCount);
        ps.transform.position = new Vector3(10f, 0f, 0f);
        ps.transform.rotation = Rot.Euler(0f, 90f, 0f);
        host.Step();
        // Positions are read in world coordinates in both modes. A local particle is carried along
        // to (10, 0, 0), and turning the emitter does not shift it because it sits on the pivot; a
        // world particle stays at zero.
        var expected = space == ParticleSystemSimulationSpace.Local ? new Vector3(10f, 0f, 0f) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, ps.Particles[0].position) < 1e-4f, ps.Particles[0].position.ToString());
    }

    [Fact]
    public void WorldSpaceParticlesStartWhereTheEmitterIsAndFlyAlongItsForward()
    {
        var host = new HeadlessHost { Delta = 0.1f };
        var ps = Make(setup: p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startSpeed = 2f;
            p.shape.shapeType = ParticleSystemShapeType.Point;
            p.emission.bursts = new[] { new Burst(0f, 1) };
        });
        ps.transform.position = new Vector3(0f, 3f, 0f);
        ps.transform.rotation = Rot.Euler(0f, 90f, 0f); // forward = +X
        host.Step();
        // Moves the emitter away after the particle is born, so a world-space particle that still
        // followed it would land far from the expected point.
        ps.transform.position = new Vector3(100f, 0f, 0f);
        host.Step(5); // 0.5 s at 2 units/s
        var p0 = ps.Particles[0];
        // Start (0, 3, 0) plus 0.5 s * 2 units/s along +X gives (1, 3, 0).
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 0f), p0.position) < 1e-3f, p0.position.ToString());
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), p0.velocity) < 1e-3f);
    }

    [Fact]
    public void GravityColourAndSizeChangeOverLife()
    {
        var host = new HeadlessHost { Delta = 0.1f };
        var ps = Make(setup: p =>
        {
            p.main.gravityModifier = 0.5f;
            p.main.startLifetime = 2f;
            p.main.startSize = 2f;
            p.main.startColor = new Color(1f, 1f, 1f, 1f);
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.startColor = new Color(1f, 0f, 0f, 1f);
            p.colorOverLifetime.endColor = new Color(0f, 0f, 1f, 0f);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.startMultiplier = 1f;
            p.sizeOverLifetime.endMultiplier = 0f;
            p.emission.bursts = new[] { new Burst(0f, 1) };
        });
        host.Step();
        // At half of life the size is 2 * 0.5 = 1, and red fading to transparent blue gives 0.5 in
        // red, blue and alpha. One second of gravity at half strength gives a Y velocity of
        // -4.905.
        host.Step(10); // age 1 s of 2
        var p0 = ps.Particles[0];
        Assert.Equal(-9.81f * 0.5f, p0.velocity.Y, 3);
        Assert.Equal(0.5f, p0.normalizedAge, 3);
        Assert.Equal(1f, p0.size, 3);
        Assert.Equal(0.5f, p0.color.r, 3);
        Assert.Equal(0.5f, p0.color.b, 3);
        Assert.Equal(0.5f, p0.color.a, 3);
    }

    [Fact]
    public void NothingMovesAtTimeScaleZeroOrWhilePaused()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.main.startSpeed = 3f; p.emission.rateOverTime = 20f; });
        host.StepSeconds(0.5f);
        int n = ps.particleCount;
        var pos = ps.Particles[0].position;
        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(n, ps.particleCount);
        Assert.Equal(pos, ps.Particles[0].position);
        // Time scale is static, so it must be back at 1 before the pause check; otherwise the
        // particles would hold still for the wrong reason.
        Time.timeScale = 1f;
        ps.Pause();
        Assert.True(ps.isPaused);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        host.Step(60);
        Assert.Equal(pos, ps.Particles[0].position);
        // Play resumes from a pause with the existing particles, so the one at index 0 moves on
        // from where it was held.
        ps.Play();
        host.Step();
        Assert.NotEqual(pos, ps.Particles[0].position);
    }

    [Fact]
    public void PlaysWhenActivatedUnlessToldNotTo()
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Explosion");
        var ps = template.AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = new[] { new Burst(0f, 12) };
        ps.main.loop = false;
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.True(copy.isPlaying);
        Assert.NotNull(copy.particleRenderer);
        // Instantiate has to copy the settings modules deeply: the template must still report its
        // default size of 1 after this write.
        copy.main.startSize = 9f; // the copy has its own settings
        Assert.Equal(1f, ps.main.startSize.constant);
        host.Step();
        Assert.Equal(12, copy.particleCount);

        // Deactivating discards the live particles at once, without waiting for a step.
        copy.gameObject.SetActive(false);
        Assert.Equal(0, copy.particleCount);
        // Must be set before reactivation, since that is when the flag decides whether the system
        // starts.
        copy.main.playOnAwake = false;
        copy.gameObject.SetActive(true);
        Assert.True(copy.isStopped);
        copy.Emit(4); // emits at once even when stopped, and the particles live on
        Assert.Equal(4, copy.particleCount);
        host.Step();
        Assert.Equal(4, copy.particleCount);
        Assert.True(copy.IsAlive());
    }

    [Fact]
    public void ChildrenFollowPlayStopAndAliveTests()
    {
        var host = new HeadlessHost();
        var root = Make("root", p => p.main.playOnAwake = false);
        var child = Make("child", p => { p.main.playOnAwake = false; p.emission.rateOverTime = 30f; p.main.startLifetime = 0.2f; });
        child.transform.SetParent(root.transform, false);
        root.Play();
        Assert.True(child.isPlaying);
        host.StepSeconds(0.5f);
        // The root emits nothing itself, so its count stays 0 although the child has particles:
        // particleCount does not include children.
        Assert.Equal(0, root.particleCount);
        Assert.True(root.IsAlive());
        Assert.True(root.IsAlive(false)); // its own looping cycle runs
        root.Stop();
        // Stop reached the child as well, and 0.3 s exceeds its 0.2 s lifetime, so the whole tree
        // has died out by now.
        host.StepSeconds(0.3f);
        Assert.False(root.IsAlive());
        Assert.True(child.isStopped);
        // Passing false limits the call to the root itself and leaves the stopped child alone.
        root.Play(false);
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void NonLoopingSystemStopsEmittingAfterItsDuration()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.main.loop = false; p.main.duration = 0.5f; p.emission.rateOverTime = 10f; p.main.startLifetime = 10f; });
        host.StepSeconds(2f);
        // Emission runs for 0.5 s at 10 per second, giving 5. The 10 s lifetime keeps them around,
        // so the system is still playing long after it ceased to emit, and the second cycle brings
        // the total to 10.
        Assert.Equal(5, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        ps.Play(); // starts a new cycle, keeping the particles
        host.StepSeconds(1f);
        Assert.Equal(10, ps.particleCount);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    public void ShapesKeepParticlesInsideThem(ParticleSystemShapeType type)
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p =>
        {
            p.shape.shapeType = type;
            p.shape.radius = 2f;
            p.shape.angle = 30f;
            p.shape.scale = new Vector3(1f, 2f, 3f);
            p.main.startSpeed = 1f;
        });
        // Emits without stepping, so the positions are the spawn points. The emitter sits
        // unrotated at the origin, which lets the checks below use shape coordinates directly.
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            var pos = p.position;
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(pos.Length() <= 2.0001f);
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(pos.Length() <= 2.0001f && pos.Z >= 0f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // A cone spawns on its flat base disc of radius 2 at Z = 0; the angle limits
                    // the direction of flight around +Z, not the position.
                    Assert.True(new Vector2(pos.X, pos.Y).Length() <= 2.0001f && MathF.Abs(pos.Z) < 1e-5f);
                    Assert.True(Rot.Angle(Quaternion.Identity, Rot.FromToRotation(Vector3.UnitZ, p.velocity)) <= 30.01f);
                    break;
                default:
                    // A box is centred and uses scale as its full size, so (1, 2, 3) gives half
                    // extents of 0.5, 1 and 1.5.
                    Assert.True(MathF.Abs(pos.X) <= 0.5f && MathF.Abs(pos.Y) <= 1f && MathF.Abs(pos.Z) <= 1.5f);
                    break;
            }
        }
        host.Step();
    }

    [Fact]
    public void SimulatingAllocatesNothingInSteadyState()
    {
        var host = new HeadlessHost();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 10; i++)
            systems.Add(Make("fx" + i, p =>
            {
                p.emission.rateOverTime = 100f;
                p.main.startLifetime = 0.5f;
                p.main.startSpeed = new MinMaxCurve(1f, 2f);
                p.main.gravityModifier = 1f;
                // Make runs this lambda at once, so i still holds the current loop value: even
                // systems simulate in world space, odd ones in local space.
                p.main.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
                p.emission.bursts = new[] { new Burst(0.1f, 10, 20, 0, 0.5f) };
                p.colorOverLifetime.enabled = true;
                p.sizeOverLifetime.enabled = true;
            }));
        // Warm-up of four lifetimes, so that particle storage has grown to its working size before
        // anything is measured.
        host.StepSeconds(2f);
        Assert.Equal(0, AllocationProbe.FewestBytes(f =>
        {
            systems[f % 10].transform.position = new Vector3(f, 0f, 0f);
            // Steps the simulation directly instead of through the host, which keeps the host's
            // own frame work out of the measurement.
            ParticleSystemSimulation.Instance.StepAll(1f / 60f);
            foreach (var ps in ParticleSystemSimulation.Systems) _ = ps.IsAlive() && ps.Particles.Length > 0;
        }, 300));
        // Guards against an empty success: zero bytes would mean little if the systems had no
        // particles to simulate.
        Assert.All(systems, s => Assert.True(s.particleCount > 0));
    }

    /// <summary>
    /// The first case reserves as many particles as the maximum allows; the second has a larger
    /// maximum, so the reserve is bounded by MostReserved instead.
    /// </summary>
    [Theory]
    [InlineData(200, 200)]
    [InlineData(5000, ParticleSystem.MostReserved)]
    public void AReservedSystemEmitsUpToItsReserveWithoutAllocating(int max, int reserved)
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => p.main.maxParticles = max);
        host.Step();
        ps.ReserveParticles();
        // Keep nothing but Emit between the two readings. The counter belongs to this thread, so
        // work on other threads does not disturb it, but any allocation made here would be
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Emit(reserved);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(reserved, ps.particleCount);
    }
}

