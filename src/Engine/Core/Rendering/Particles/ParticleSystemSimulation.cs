using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> after LateUpdate (so emitters have moved for the frame)
/// on scaled time; at time scale 0 particles hold still. Also the list the renderer draws from.
/// </summary>
public sealed class ParticleSystemSimulation : IEngineSystem
{
    public static ParticleSystemSimulation Instance { get; } = new();

    /// <summary>World gravity particles fall with, times each system's gravity modifier.</summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    ParticleSystem[] _systems = new ParticleSystem[32];
    int _count;

    ParticleSystemSimulation() { }

    public int Order => 200;

    /// <summary>Systems that are active and enabled (some may hold no particles).</summary>
    public static ReadOnlySpan<ParticleSystem> Systems => new(Instance._systems, 0, Instance._count);

    public static void EnsureRegistered()
    {
        var systems = GameLoop.SystemList;
        for (int i = 0; i < systems.Count; i++) if (ReferenceEquals(systems[i], Instance)) return;
        GameLoop.AddSystem(Instance);
    }

    internal void Add(ParticleSystem ps)
    {
        if (ps.SimulationSlot >= 0) return;
        if (_count == _systems.Length) Array.Resize(ref _systems, _systems.Length * 2);
        ps.SimulationSlot = _count;
        _systems[_count++] = ps;
    }

    internal void Remove(ParticleSystem ps)
    {
        int i = ps.SimulationSlot;
        if (i < 0 || i >= _count || !ReferenceEquals(_systems[i], ps)) return;
        int last = --_count;
        if (i != last)
        {
            _systems[i] = _systems[last];
            _systems[i].SimulationSlot = i;
        }
        _systems[last] = null!;
        ps.SimulationSlot = -1;
    }

    void IEngineSystem.AfterLateUpdate(float dt) => StepAll(dt);

    internal void StepAll(float dt)
    {
        if (!(dt > 0f)) return;
        // Simulation calls no game code, so the list cannot change while it is walked.
        for (int i = 0; i < _count; i++)
        {
            var ps = _systems[i];
            try { ps.Simulate(dt); }
            catch (Exception e) { World.LogCallbackError(ps, "particle simulation", e); }
        }
    }

    void IEngineSystem.Reset()
    {
        for (int i = 0; i < _count; i++) _systems[i].SimulationSlot = -1;
        Array.Clear(_systems, 0, _count);
        _count = 0;
        gravity = new Vector3(0f, -9.81f, 0f);
    }
}
