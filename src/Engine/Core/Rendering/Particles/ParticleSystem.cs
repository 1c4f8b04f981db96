/*
 * Runs one emitter's particles in a buffer whose first _count entries are live. Play, Stop and
 * Pause only change state fields, on this system and by default on those below it; the work
 * happens in Simulate, which ParticleSystemSimulation calls once per step. Simulate ages and moves
 * the particles, then emits new ones, then ends a cycle that has nothing left. SimPosition and
 * SimVelocity are kept in the chosen simulation space, and WriteWorld derives the world-space
 * fields from them, so it has to run after anything that moves or adds particles. Random draws
 * during emission come from _rng, which EnsureSeeded must prepare first.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Emits and simulates simple particles (start values, gravity, colour and size over life). Simulated by
/// <see cref="ParticleSystemSimulation"/> after LateUpdate on scaled time, headless too; the renderer reads
/// <see cref="Particles"/>. States: stopped → playing (emitting, then only finishing its particles) → stopped;
/// paused freezes everything.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    enum RunState { Stopped, Playing, Paused }

    [SerializeField] MainModule _main = new();
    [SerializeField] EmissionModule _emission = new();
    [SerializeField] ShapeModule _shape = new();
    [SerializeField] ColorOverLifetimeModule _colorOverLifetime = new();
    [SerializeField] SizeOverLifetimeModule _sizeOverLifetime = new();

    /// <summary>With an automatic seed each play draws a new sequence; otherwise <see cref="randomSeed"/> repeats it.</summary>
    public bool useAutoRandomSeed = true;
    public uint randomSeed;

    /// <summary>
    /// Only entries below _count are live; those after it hold leftovers that EmitOne overwrites.
    /// The order of particles is not kept, because Age fills gaps from the end.
    /// </summary>
    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    RunState _state;
    /// <summary>
    /// Has meaning only while _state is Paused, and is then Playing or Stopped, never Paused.
    /// </summary>
    RunState _stateBeforePause;
    bool _stopEmitting;     // asked to stop emitting, or a non-looping cycle has ended
    float _time;            // seconds into the current cycle
    double _rateCarry;      // fractional particles owed by the emission rate
    /// <summary>
    /// Set by Restart and used up by EnsureSeeded. It starts true so that Emit is seeded even if
    /// Play was never called.
    /// </summary>
    bool _needsSeed = true;
    readonly Rng _rng = new(0);
    ParticleSystemRenderer? _renderer;
    int ISlotted.Slot { get; set; } = -1;

    public MainModule main => _main;
    public EmissionModule emission => _emission;
    public ShapeModule shape => _shape;
    public ColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;
    public SizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;

    /// <summary>The drawing settings on the same object (added with the system when missing).</summary>
    public ParticleSystemRenderer? particleRenderer
    {
        get
        {
            if (!_renderer.Alive()) _renderer = GetComponent<ParticleSystemRenderer>();
            return _renderer;
        }
    }

    /// <summary>Live particles, positions in world space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Playing: emitting, or finishing the particles it has; false when paused or stopped.</summary>
    public bool isPlaying => _state == RunState.Playing;
    public bool isPaused => _state == RunState.Paused;
    public bool isStopped => _state == RunState.Stopped;
    public bool isEmitting => _state == RunState.Playing && !_stopEmitting;

    /// <summary>Whether the system still has particles or will make more (with its children by default).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (AliveSelf()) return true;
        return withChildren && AnyChild(transform, static ps => ps.AliveSelf());
    }

    /// <summary>
    /// A paused system is judged by what it would do on resuming: it counts as alive without
    /// particles only if it was still emitting when paused.
    /// </summary>
    bool AliveSelf() => _count > 0 || isEmitting || _state == RunState.Paused && _stateBeforePause == RunState.Playing && !_stopEmitting;

    // ---- control ----

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            // Static lambdas cannot capture stopBehavior, so each behaviour has its own; this
            // spares a closure allocation on each call.
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(transform, static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            else ForChildren(transform, static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
        }
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(transform, static ps => ps.PauseSelf());
    }

    /// <summary>Removes every particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        // Resetting the count is enough, and the buffer stays allocated for the next emission.
        _count = 0;
        if (withChildren) ForChildren(transform, static ps => ps._count = 0);
    }

    /// <summary>Largest buffer <see cref="ReserveParticles"/> makes ahead; a bigger system grows past it as it emits.</summary>
    public const int MostReserved = 1024;

    /// <summary>
    /// Sizes the particle buffer for maxParticles (at most <see cref="MostReserved"/>) now, so the first
    /// emissions allocate nothing: pooled effects call it as their pool is made.
    /// </summary>
    public void ReserveParticles()
    {
        int want = Math.Min(Math.Max(0, _main.maxParticles), MostReserved);
        if (_particles.Length < want) Array.Resize(ref _particles, want);
    }

    /// <summary>Makes <paramref name="count"/> particles at once, whatever the state (capped by maxParticles).</summary>
    public void Emit(int count)
    {
        // Works on a stopped system too: Simulate goes on ageing while _count is above zero,
        // without changing the state to Playing.
        if (count <= 0) return;
        EnsureSeeded();
        BeginEmit(out var m, out var rot);
        for (int i = 0; i < count; i++) if (!EmitOne(in m, rot)) break;
        // Makes the new particles' world positions readable now instead of after the next
        // Simulate.
        WriteWorld();
    }

    void PlaySelf()
    {
        switch (_state)
        {
            case RunState.Paused:
                // Resuming keeps the cycle time, the owed particles and _stopEmitting as they
                // were. A system paused while stopped has no cycle to resume, so it starts a new
                // one.
                _state = _stateBeforePause;
                if (_state == RunState.Stopped) Restart();
                break;
            case RunState.Stopped:
                Restart();
                break;
            default:
                // Play during emission changes nothing. If the system was only finishing its
                // particles, a new cycle starts beside them and the random sequence runs on
                // without a new seed.
                if (_stopEmitting) { _stopEmitting = false; _time = 0f; _rateCarry = 0; }
                break;
        }
    }

    void Restart()
    {
        // Live particles are left alone, so those made by Emit while stopped live on into the new
        // cycle.
        _state = RunState.Playing;
        _stopEmitting = false;
        _time = 0f;
        _rateCarry = 0;
        _needsSeed = true;
    }

    void StopSelf(ParticleSystemStopBehavior how)
    {
        if (how == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
            _state = RunState.Stopped;
            _stopEmitting = false;
            _time = 0f;
            return;
        }
        // Stopping a paused system also unpauses it, so that its remaining particles can finish.
        if (_state == RunState.Paused) _state = _stateBeforePause;
        if (_state == RunState.Stopped) return;
        _stopEmitting = true;
        // With no particles left to wait for, the system stops at once rather than in the next
        // Simulate.
        if (_count == 0) { _state = RunState.Stopped; _stopEmitting = false; _time = 0f; }
    }

    void PauseSelf()
    {
        // A second pause would store Paused in _stateBeforePause, and Play could then no longer
        // resume.
        if (_state == RunState.Paused) return;
        _stateBeforePause = _state;
        _state = RunState.Paused;
    }

    /// <summary>
    /// Visits the systems below t at every depth, but not those on t itself, which callers handle
    /// first. A destroyed object is skipped together with everything below it.
    /// </summary>
    static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (go.IsDestroyed) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleSystem ps && !ps.IsDestroyed) action(ps);
            ForChildren(kids[i], action);
        }
    }

    /// <summary>
    /// Same walk as ForChildren, but it ends at the first system that passes the test.
    /// </summary>
    static bool AnyChild(Transform t, Func<ParticleSystem, bool> test)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (go.IsDestroyed) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleSystem ps && !ps.IsDestroyed && test(ps)) return true;
            if (AnyChild(kids[i], test)) return true;
        }
        return false;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        ParticleSystemSimulation.EnsureRegistered();
        if (GetComponent<ParticleSystemRenderer>() == null) gameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected override void OnEnable()
    {
        ParticleSystemSimulation.Instance.Add(this);
        // Runs at each enable, not just the first, since OnDisable leaves the system stopped and
        // empty. Children are left out because each one's own OnEnable decides by its own
        // playOnAwake.
        if (_main.playOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        ParticleSystemSimulation.Instance.Remove(this);
        StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    // ---- simulation ----

    void EnsureSeeded()
    {
        if (!_needsSeed) return;
        _needsSeed = false;
        // The unchecked cast keeps the bits of large seeds instead of throwing: 4294967295 becomes
        // -1.
        _rng.InitState(useAutoRandomSeed ? Rand.Range(int.MinValue, int.MaxValue) : unchecked((int)randomSeed));
    }

    internal void Simulate(float dt)
    {
        // Written as !(dt > 0f) so that NaN is rejected along with zero and negative steps.
        if (_state == RunState.Paused || !(dt > 0f)) return;
        if (_state == RunState.Stopped && _count == 0) return;
        EnsureSeeded();
        int max = Math.Max(0, _main.maxParticles);
        // If maxParticles was lowered during play, the surplus at the end of the buffer is dropped
        // here.
        if (_count > max) _count = max;

        var rot = transform.rotation;
        var gravity = ParticleSystemSimulation.gravity * _main.gravityModifier;
        // Local velocities are turned by the emitter's rotation in WriteWorld, so gravity is first
        // turned the opposite way to keep pulling along its world direction.
        if (_main.simulationSpace == ParticleSystemSimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(rot));
        // Ageing comes before emission, so particles made in this step show their birth values and
        // first move in the next one.
        Age(dt, gravity * dt);

        if (_state == RunState.Playing)
        {
            if (!_stopEmitting) RunEmission(dt);
            // Checked after RunEmission, so a non-looping cycle that ends with no live particles
            // stops within the same step.
            if (_stopEmitting && _count == 0) { _state = RunState.Stopped; _stopEmitting = false; _time = 0f; }
        }
        WriteWorld();
    }

    void Age(float dt, Vector3 dv)
    {
        bool col = _colorOverLifetime.enabled, siz = _sizeOverLifetime.enabled;
        var c0 = _colorOverLifetime.startColor; var c1 = _colorOverLifetime.endColor;
        float s0 = _sizeOverLifetime.startMultiplier, s1 = _sizeOverLifetime.endMultiplier;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap, which avoids shifting the rest. Stepping i
                // back makes the loop age the moved particle too; otherwise it would miss this
                // step.
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            // Velocity changes before position, so gravity already acts in the first step: from
            // rest, -9.81 over 0.1 s gives a speed of -0.981 and a move of -0.0981.
            p.SimVelocity += dv;
            p.SimPosition += p.SimVelocity * dt;
            float age = p.normalizedAge;
            // Colour and size are worked out from the start values each time, so nothing builds up
            // over steps. A start size of 2 with multipliers 1 to 0 gives 1.5 at age 0.25.
            p.color = col ? p.startColor * Color.LerpUnclamped(c0, c1, age) : p.startColor;
            p.size = siz ? p.startSize * (s0 + (s1 - s0) * age) : p.startSize;
        }
    }

    void RunEmission(float dt)
    {
        float duration = MathF.Max(0.05f, _main.duration);
        float remaining = dt;
        // The pose is read once, so all particles of a long step start from where the emitter is
        // now.
        BeginEmit(out var m, out var rot);
        // A long frame may cross several cycles; each part emits for its own stretch.
        int guard = 0;
        // The guard bounds the work after a very long step: at the shortest duration, 0.05 s, 64
        // passes cover at most 3.2 s and the rest is dropped. It also ends the loop if remaining
        // is too small to change _time.
        while (remaining > 0f && guard++ < 64)
        {
            float from = _time;
            float to = MathF.Min(duration, from + remaining);
            EmitStretch(from, to, in m, rot);
            remaining -= to - from;
            _time = to;
            if (_time >= duration)
            {
                if (_main.loop) _time = 0f;
                else { _stopEmitting = true; _time = duration; break; }
            }
        }
    }

    void EmitStretch(float from, float to, in Matrix4x4 m, Quaternion rot)
    {
        if (!_emission.enabled || to <= from) return;
        // Evaluated once per stretch, so a random rate can differ from step to step.
        double rate = _emission.rateOverTime.Evaluate(_rng);
        if (rate > 0)
        {
            _rateCarry += rate * (to - from);
            // Whole particles are made and the fraction waits: 50 per second over 0.03 s owes 1.5,
            // so one is made and 0.5 is carried. The 1e-4 lets a sum such as 0.99995 count as one,
            // and the Max below then keeps the carry from going negative.
            int n = (int)Math.Floor(_rateCarry + 1e-4);
            if (n > 0)
            {
                _rateCarry = Math.Max(0, _rateCarry - n);
                // The carry is already reduced, so particles refused at maxParticles are lost
                // rather than owed.
                for (int i = 0; i < n; i++) if (!EmitOne(in m, rot)) break;
            }
        }
        var bursts = _emission.bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = burst.cycleCount;
            // The lower limit prevents a division by zero and a repeat loop that never advances.
            float interval = MathF.Max(0.0001f, burst.repeatInterval);
            if (cycles == 1)
            {
                // The stretch includes its start but not its end, so a burst on the border between
                // two stretches fires only in the later one.
                if (burst.time >= from && burst.time < to) EmitBurst(in burst, in m, rot);
                continue;
            }
            // Repeats at time + k * interval for k in [0, cycles) (0 = unlimited).
            // Stretches meet exactly, so each repeat time lands in one of them; start a step early for rounding.
            int k = burst.time >= from ? 0 : Math.Max(0, (int)MathF.Floor((from - burst.time) / interval) - 1);
            for (; cycles <= 0 || k < cycles; k++)
            {
                float at = burst.time + k * interval;
                if (at >= to) break;
                if (at >= from) EmitBurst(in burst, in m, rot);
            }
        }
    }

    void EmitBurst(in Burst burst, in Matrix4x4 m, Quaternion rot)
    {
        // The counts may be given in either order. Equal counts draw no random number.
        int n = burst.minCount == burst.maxCount ? burst.minCount : _rng.Range(Math.Min(burst.minCount, burst.maxCount), Math.Max(burst.minCount, burst.maxCount) + 1);
        for (int i = 0; i < n; i++) if (!EmitOne(in m, rot)) break;
    }

    void BeginEmit(out Matrix4x4 m, out Quaternion rot)
    {
        m = transform.localToWorldMatrix;
        rot = transform.rotation;
    }

    /// <summary>
    /// Adds one particle, or returns false when maxParticles is reached, which tells callers to
    /// stop trying. The order of the random draws matters: changing it changes what a fixed
    /// randomSeed produces.
    /// </summary>
    bool EmitOne(in Matrix4x4 m, Quaternion rot)
    {
        int max = _main.maxParticles;
        if (_count >= max) return false;
        // Capacity doubles from 16 but never passes the limit: with a maximum of 20 it goes 16,
        // then 20.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        SampleShape(out var pos, out var dir);
        // Taken after the resize, since an earlier reference would point into the old array.
        ref var p = ref _particles[_count++];
        float speed = _main.startSpeed.Evaluate(_rng);
        float life = MathF.Max(0.0001f, _main.startLifetime.Evaluate(_rng));
        p.startLifetime = life;
        p.remainingLifetime = life;
        p.startSize = _main.startSize.Evaluate(_rng);
        p.rotation = _main.startRotation.Evaluate(_rng);
        p.startColor = _main.startColor.Evaluate(_rng);
        // Matches what Age gives at age zero, so there is no jump at the first step.
        p.color = _colorOverLifetime.enabled ? p.startColor * _colorOverLifetime.startColor : p.startColor;
        p.size = _sizeOverLifetime.enabled ? p.startSize * _sizeOverLifetime.startMultiplier : p.startSize;
        if (_main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.SimPosition = Vector3.Transform(pos, m);
            // Only the rotation is applied, so the emitter's scale moves the start point but does
            // not change the speed.
            p.SimVelocity = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            p.SimPosition = pos;
            p.SimVelocity = dir * speed;
        }
        return true;
    }

    /// <summary>Start point and direction in the emitter's own space.</summary>
    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        var s = _shape;
        if (!s.enabled || s.shapeType == ParticleSystemShapeType.Point)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitZ;
            return;
        }
        float thickness = MathX.Clamp01(s.radiusThickness);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                dir = _rng.OnUnitSphere;
                // Mirroring the lower half keeps the directions evenly spread over the upper one.
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                // Uniform in the shell between (1 - thickness) and 1 of the radius.
                float inner = 1f - thickness;
                // Volume grows with the cube of the radius, hence the cube root: at full thickness
                // a draw of 0.125 gives r = 0.5. At thickness 0, inner is 1 and r is 1 for any
                // draw.
                float r = MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * _rng.Value);
                pos = dir * (r * s.radius);
                return;
            }
            case ParticleSystemShapeType.Box:
            {
                var h = s.scale * 0.5f;
                pos = new Vector3(_rng.Range(-h.X, h.X), _rng.Range(-h.Y, h.Y), _rng.Range(-h.Z, h.Z));
                dir = Vector3.UnitZ;
                return;
            }
            default: // cone
            {
                float a = _rng.Value * (2f * MathF.PI);
                float inner = 1f - thickness;
                float f = MathF.Sqrt(inner * inner + (1f - inner * inner) * _rng.Value); // uniform over the ring's area
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (f * MathF.Max(0f, s.radius));
                // Particles at the rim lean out by the full angle, those at the centre go straight.
                float tilt = MathX.Clamp(s.angle, 0f, 90f) * f * (MathF.PI / 180f);
                // The radial part is perpendicular to Z, so dir has length 1 and startSpeed is the
                // true speed. With an angle of 25, a particle halfway out tilts by 12.5 degrees.
                dir = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                return;
            }
        }
    }

    /// <summary>Fills the world-space fields the renderer reads.</summary>
    void WriteWorld()
    {
        var ps = _particles;
        if (_main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            for (int i = 0; i < _count; i++) { ps[i].position = ps[i].SimPosition; ps[i].velocity = ps[i].SimVelocity; }
            return;
        }
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++)
        {
            ps[i].position = Vector3.Transform(ps[i].SimPosition, m);
            ps[i].velocity = Vector3.TransformNormal(ps[i].SimVelocity, m);
        }
    }
}
