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

    readonly SlotList<ParticleSystem> _systems = new();

    ParticleSystemSimulation() { }

    public int Order => 200;

    /// <summary>Systems that are active and enabled (some may hold no particles).</summary>
    public static ReadOnlySpan<ParticleSystem> Systems => Instance._systems.Span;

    public static void EnsureRegistered() => GameLoop.AddSystem(Instance);

    internal void Add(ParticleSystem ps) => _systems.Add(ps);

    internal void Remove(ParticleSystem ps) => _systems.Remove(ps);

    void IEngineSystem.AfterLateUpdate(float dt) => StepAll(dt);

    internal void StepAll(float dt)
    {
        if (!(dt > 0f)) return;
        // Simulation calls no game code, so the list cannot change while it is walked.
        var systems = _systems.Span;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            try { ps.Simulate(dt); }
            catch (Exception e) { World.LogCallbackError(ps, "particle simulation", e); }
        }
    }

    void IEngineSystem.Reset()
    {
        _systems.Clear();
        gravity = new Vector3(0f, -9.81f, 0f);
    }
}
